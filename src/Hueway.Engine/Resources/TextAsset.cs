using System.Text;

namespace Hueway.Engine.Resources;

/// <summary>A text or binary file loaded as it is (".txt", ".json", ".csv", ".bytes").</summary>
public sealed class TextAsset
{
    private string? _text;

    public TextAsset(string name, ReadOnlyMemory<byte> bytes)
    {
        Name = name ?? string.Empty;
        Bytes = bytes;
    }

    /// <summary>The file's name without folder and extension.</summary>
    public string Name { get; }

    /// <summary>The file's bytes, unchanged.</summary>
    public ReadOnlyMemory<byte> Bytes { get; }

    /// <summary>The bytes read as UTF-8, without a leading byte-order mark; decoded once, on first use.</summary>
    public string Text => _text ??= Decode(Bytes.Span);

    public override string ToString() => Text;

    private static string Decode(ReadOnlySpan<byte> bytes)
    {
        var bom = Encoding.UTF8.Preamble;
        if (bytes.StartsWith(bom))
        {
            bytes = bytes[bom.Length..];
        }

        return Encoding.UTF8.GetString(bytes);
    }
}
