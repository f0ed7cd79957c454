using Hueway.Engine.Rendering;

namespace Hueway.Engine.UI;

/// <summary>A part of a texture shown by an <see cref="Image"/>: a pixel rectangle, rows counted from the top of the texture.</summary>
public sealed class Sprite
{
    /// <summary>The whole texture as a sprite.</summary>
    public Sprite(Texture2D texture, string? name = null)
        : this(texture, new RectInt(0, 0, texture?.Width ?? 0, texture?.Height ?? 0), name)
    {
    }

    /// <summary>The part of <paramref name="texture"/> inside <paramref name="rect"/>, clipped to the texture.</summary>
    /// <exception cref="ArgumentException">The rectangle misses the texture.</exception>
    public Sprite(Texture2D texture, RectInt rect, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var clipped = rect.Intersect(new RectInt(0, 0, texture.Width, texture.Height));
        if (clipped.IsEmpty)
        {
            throw new ArgumentException($"{rect} is outside the {texture.Width} x {texture.Height} texture {texture.Name}", nameof(rect));
        }

        Texture = texture;
        Rect = clipped;
        Name = name ?? texture.Name;
    }

    public Texture2D Texture { get; }

    public RectInt Rect { get; }

    public string Name { get; }

    /// <summary>Width over height of the pixel rectangle.</summary>
    public float Aspect => Rect.Width / (float)Rect.Height;
}
