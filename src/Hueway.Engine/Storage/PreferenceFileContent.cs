namespace Hueway.Engine.Storage;

/// <summary>What a preference file held: the readable entries, the unreadable ones as raw JSON, and what was said about them.</summary>
internal sealed class PreferenceFileContent
{
    public Dictionary<string, PreferenceEntry> Entries { get; } = new(StringComparer.Ordinal);

    /// <summary>Entries that could not be read, by key: their value's JSON exactly as the file held it.</summary>
    public Dictionary<string, byte[]> Unreadable { get; } = new(StringComparer.Ordinal);

    /// <summary>Why each entry of <see cref="Unreadable"/> could not be read.</summary>
    public List<string> Kept { get; } = [];

    /// <summary>Text of the file that no later save will write again (the file is worth a copy).</summary>
    public List<string> Dropped { get; } = [];
}
