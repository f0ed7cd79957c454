namespace Hueway.Game.Persistence;

/// <summary>
/// One entry as the file holds it: the slot's name and the value as text (numbers in invariant round-trip
/// form, so a float or a 64-bit integer reads back exactly).
/// </summary>
public sealed class FilePreferenceRecord
{
    public string type = "";

    public string value = "";
}
