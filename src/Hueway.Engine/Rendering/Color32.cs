namespace Hueway.Engine.Rendering;

/// <summary>A colour with 8 bits per channel, laid out R, G, B, A in memory (the texture pixel format).</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static implicit operator Color32(Color c) => c.ToColor32();
}
