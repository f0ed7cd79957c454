namespace Hueway.Engine.Resources;

/// <summary>How one asset type is read from a file's bytes, and which file extensions hold it.</summary>
internal sealed class ResourceLoader(Type type, string[] extensions, Func<ReadOnlyMemory<byte>, string, object?> load)
{
    public Type Type { get; } = type;

    /// <summary>Lower-case, each with its dot; an empty one matches a file named exactly as asked.</summary>
    public string[] Extensions { get; } = extensions;

    /// <summary>Decodes the bytes; null when they do not hold a valid asset (the decoder logs why).</summary>
    public object? Decode(ReadOnlyMemory<byte> bytes, string path)
    {
        try
        {
            return load(bytes, path);
        }
        catch (Exception ex)
        {
            Logging.Log.Exception(ex, $"reading \"{path}\" as {Type.Name}");
            return null;
        }
    }

    public bool HandlesExtension(string extension)
    {
        foreach (var e in Extensions)
        {
            if (string.Equals(e, extension, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }
}
