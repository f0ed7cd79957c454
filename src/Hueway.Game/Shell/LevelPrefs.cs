using Hueway.Engine.Json;
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;

namespace Hueway.Game.Shell;

/// <summary>
/// A record persisted whole as one JSON string in the preference store, under the name of its type.
/// <see cref="Save"/> writes the preference file at once, so progress survives a crash right after it.
/// </summary>
public abstract class LevelPrefs<T>
    where T : LevelPrefs<T>, new()
{
    /// <summary>The preference key of the record: the record type's name.</summary>
    public static string Key => typeof(T).Name;

    /// <summary>Writes the record and saves the preference file; a failed write reaches the caller.</summary>
    public void Save()
    {
        Prefs.SetString(Key, JsonRecords.ToJson(this));
        Prefs.Save();
    }

    /// <summary>The stored record, or a new one with default fields when none is stored or the stored text is unreadable.</summary>
    public static T Read()
    {
        var text = Prefs.GetString(Key, string.Empty);
        if (string.IsNullOrEmpty(text))
        {
            return new T();
        }

        if (JsonRecords.TryFromJson<T>(text, out var record, out var error) && record is not null)
        {
            return record;
        }

        Log.Error($"{Key}: stored record is unreadable ({error}); starting from a new record");
        return new T();
    }
}
