/*
 * Carries preferences between FilePreferenceStore's memory and its JSON text.
 */
namespace Hueway.Game.Persistence;

/// <summary>The file-backed preference file: <c>{"version":1,"entries":{"key":{"type":"int","value":"5"}}}</c>.</summary>
public sealed class FilePreferenceFile
{
    /// <summary>
    /// Load starts empty on any other version, so changing this leaves existing files' values
    /// unread.
    /// </summary>
    public const int CurrentVersion = 1;

    public int version = CurrentVersion;

    public Dictionary<string, FilePreferenceRecord> entries = new(StringComparer.Ordinal);
}
