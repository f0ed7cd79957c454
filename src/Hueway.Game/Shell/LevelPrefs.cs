using System.Globalization;
using System.Text;
using System.Text.Json;
using Hueway.Engine.Json;
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;

namespace Hueway.Game.Shell;

/// <summary>
/// A record persisted whole as one JSON string in the preference store, under the name of its type.
/// <see cref="Save"/> writes the preference file at once, so progress survives a crash right after it.
/// </summary>
/// <remarks>
/// A stored value that does not read back as it is (text that is not the record, a value of another type,
/// members out of range) is copied to the side key "&lt;key&gt;.unreadable" (or "-2", "-3" … when that holds
/// something else) before anything replaces it, with one log line; the record then holds what could be read.
/// </remarks>
public abstract class LevelPrefs<T>
    where T : LevelPrefs<T>, new()
{
    /// <summary>The preference key of the record: the record type's name.</summary>
    public static string Key => typeof(T).Name;

    /// <summary>The side key a stored value that could not be read as it is goes to first.</summary>
    public static string UnreadableKey => Key + ".unreadable";

    /// <summary>Writes the record and saves the preference file; a failed write reaches the caller.</summary>
    public void Save()
    {
        Prefs.SetString(Key, JsonRecords.ToJson(this));
        Prefs.Save();
    }

    /// <summary>
    /// The stored record; a new one with default fields when none is stored. What cannot be read as it is
    /// is kept under a side key and logged once; the members that could be read are kept.
    /// </summary>
    public static T Read()
    {
        if (!Prefs.HasKey(Key))
        {
            return new T();
        }

        var text = Prefs.GetString(Key, null!);
        if (text is null)
        {
            var aside = KeepAside(null);
            Log.Error($"{Key}: the stored value is not a record's text; kept it as \"{aside}\" and started from a new record");
            return new T();
        }

        if (text.Length == 0)
        {
            return new T();
        }

        T record;
        string? unreadable = null;
        if (JsonRecords.TryFromJson<T>(text, out var whole, out var error) && whole is not null)
        {
            record = whole;
        }
        else
        {
            unreadable = error ?? "the text is \"null\"";
            record = ReadMembers(text, out var readAny);
            if (readAny)
            {
                unreadable += "; the members that could be read are kept";
            }
        }

        var mended = new List<string>();
        record.Mend(mended);
        if (unreadable is null && mended.Count == 0)
        {
            return record;
        }

        var side = KeepAside(text);
        if (unreadable is not null)
        {
            Log.Error($"{Key}: stored record is unreadable ({unreadable}); kept its text as \"{side}\" and started from what could be read");
        }
        else
        {
            Log.Warning($"{Key}: {string.Join("; ", mended)}; kept the stored text as \"{side}\"");
        }

        return record;
    }

    /// <summary>
    /// Brings members read from the store back into their range; each change is described in
    /// <paramref name="changes"/> ("level -5 is below 0; using 0"). Records with bounds override it.
    /// </summary>
    protected virtual void Mend(List<string> changes)
    {
    }

    // The stored value goes to the first side key that is free or already holds this very text.
    private static string KeepAside(string? text)
    {
        var candidate = UnreadableKey;
        for (var n = 2; Prefs.HasKey(candidate); n++)
        {
            if (text is not null && string.Equals(Prefs.GetString(candidate, null!), text, StringComparison.Ordinal))
            {
                return candidate;
            }

            candidate = string.Create(CultureInfo.InvariantCulture, $"{UnreadableKey}-{n}");
        }

        Prefs.CopyKey(Key, candidate);
        return candidate;
    }

    // A record from the members of a JSON object that read on their own; the others keep their defaults.
    private static T ReadMembers(string text, out bool readAny)
    {
        readAny = false;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            return new T();
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return new T();
            }

            var readable = new StringBuilder("{");
            foreach (var member in document.RootElement.EnumerateObject())
            {
                var single = $"{{{JsonSerializer.Serialize(member.Name)}:{member.Value.GetRawText()}}}";
                if (!JsonRecords.TryFromJson<T>(single, out var one, out _) || one is null)
                {
                    continue;
                }

                if (readAny)
                {
                    readable.Append(',');
                }

                readable.Append(single, 1, single.Length - 2);
                readAny = true;
            }

            readable.Append('}');
            return readAny && JsonRecords.TryFromJson<T>(readable.ToString(), out var merged, out _) && merged is not null ? merged : new T();
        }
    }
}
