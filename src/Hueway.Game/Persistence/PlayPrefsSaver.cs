using System.Globalization;
using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;

namespace Hueway.Game.Persistence;

/// <summary>
/// An <see cref="IDataSaver"/> over the engine's preference store (<see cref="Prefs"/>). Keys are scoped to the
/// active scene unless marked common (<see cref="GetCurrenLevelKey"/>). A bool is stored as the integer 1 or
/// 0 and reads true only from 1; int, float and string use their own slots; a double or a 64-bit integer is
/// stored as its invariant text and read back by parsing that text (see <see cref="PreferenceNumbers"/>). Other types are not saved and
/// read as the default.
/// </summary>
public sealed class PlayPrefsSaver : IDataSaver
{
    /// <summary>The scene-scoped key pattern: {0} the caller's key, {1} the active scene's name.</summary>
    public const string SceneKeyFormat = "unity_{0}_{1}";

    /// <summary><paramref name="key"/> itself for common data; otherwise the key scoped to the active scene.</summary>
    public string GetCurrenLevelKey(string key, bool isCommonData) =>
        isCommonData ? key : string.Format(CultureInfo.InvariantCulture, SceneKeyFormat, key, SceneManager.ActiveScene.Name);

    public void Save<T>(string key, T value, bool isCommonData)
    {
        SaveToCache(key, value, isCommonData);
        SaveAllToDisk();
    }

    public void SaveToCache<T>(string key, T value, bool isCommonData)
    {
        switch (value)
        {
            case bool b:
                Save(key, b ? 1 : 0, isCommonData);
                break;
            case int i:
                Save(key, i, isCommonData);
                break;
            case float f:
                Save(key, f, isCommonData);
                break;
            case string s:
                Save(key, s, isCommonData);
                break;
            case double d:
                Save(key, PreferenceNumbers.Format(d), isCommonData);
                break;
            case long l:
                Save(key, PreferenceNumbers.Format(l), isCommonData);
                break;
            default:
                break;
        }
    }

    public T GetValue<T>(string key, T defaultValue, bool isCommonData)
    {
        var type = typeof(T);
        object? result;
        if (type == typeof(bool))
        {
            result = GetBooleanValue(key, (bool)(object)defaultValue! ? 1 : 0, isCommonData);
        }
        else if (type == typeof(int))
        {
            result = GetIntValue(key, (int)(object)defaultValue!, isCommonData);
        }
        else if (type == typeof(float))
        {
            result = GetFloatValue(key, (float)(object)defaultValue!, isCommonData);
        }
        else if (type == typeof(string))
        {
            result = GetStringValue(key, (defaultValue as string)!, isCommonData);
        }
        else if (type == typeof(double))
        {
            result = TryReadNumber(key, isCommonData, out double d) ? d : defaultValue;
        }
        else if (type == typeof(long))
        {
            result = TryReadNumber(key, isCommonData, out long l) ? l : defaultValue;
        }
        else
        {
            return defaultValue;
        }

        return (T)result!;
    }

    /// <summary>Writes the engine store to disk; a failure is logged by the store and the values stay in memory.</summary>
    public void SaveAllToDisk()
    {
        try
        {
            Prefs.Save();
        }
        catch (IOException)
        {
            // The store has logged the reason; the next save tries again.
        }
    }

    public int GetIntValue(string key, int nDefaultValue, bool isCommonData) =>
        Prefs.GetInt(GetCurrenLevelKey(key, isCommonData), nDefaultValue);

    public float GetFloatValue(string key, float fDefaultValue, bool isCommonData) =>
        Prefs.GetFloat(GetCurrenLevelKey(key, isCommonData), fDefaultValue);

    public string GetStringValue(string key, string strDefaultValue, bool isCommonData) =>
        Prefs.GetString(GetCurrenLevelKey(key, isCommonData), strDefaultValue);

    /// <summary>True exactly when the stored integer is 1; <paramref name="defaultValue"/> stands in for a missing one.</summary>
    public bool GetBooleanValue(string key, int defaultValue, bool isCommonData) =>
        GetIntValue(key, defaultValue, isCommonData) == 1;

    // The typed steps write the cache only; they stay private so a caller's Save("k", 5, ...) reaches the
    // generic Save, which also writes to disk.
    private void Save(string key, int value, bool isCommonData) => Prefs.SetInt(GetCurrenLevelKey(key, isCommonData), value);

    private void Save(string key, float value, bool isCommonData) => Prefs.SetFloat(GetCurrenLevelKey(key, isCommonData), value);

    private void Save(string key, string value, bool isCommonData) => Prefs.SetString(GetCurrenLevelKey(key, isCommonData), value);

    // A double or a 64-bit integer lives as text; a missing key or another slot is simply the default, text
    // that does not parse is worth a warning.
    private bool TryReadNumber<TNumber>(string key, bool isCommonData, out TNumber value)
        where TNumber : INumber<TNumber>
    {
        value = TNumber.Zero;
        var storedKey = GetCurrenLevelKey(key, isCommonData);
        var text = Prefs.GetString(storedKey, null!);
        if (text is null)
        {
            return false;
        }

        if (PreferenceNumbers.TryParse(text, out TNumber parsed))
        {
            value = parsed;
            return true;
        }

        Log.Warning($"Preference \"{storedKey}\" holds \"{text}\", which is not a {typeof(TNumber).Name}; using the default.");
        return false;
    }
}
