using System.Text;
using Hueway.Engine.Logging;

namespace Hueway.Game.Persistence;

/// <summary>
/// Maps values of a few basic types onto the file-backed package's slots: bool, 32-bit and 64-bit integers,
/// floats and strings into their own slots, a string builder's text and a double's invariant text (see
/// <see cref="PreferenceNumbers"/>) into the string slot. Any other type, and a null value, is not saved;
/// reading it gives the default.
/// </summary>
internal static class FilePreferenceValues
{
    public static void Save<T>(FilePreferenceStore store, string key, T value)
    {
        switch (value)
        {
            case bool b:
                store.SetBool(key, b);
                break;
            case int i:
                store.SetInt(key, i);
                break;
            case long l:
                store.SetLong(key, l);
                break;
            case float f:
                store.SetFloat(key, f);
                break;
            case double d:
                store.SetString(key, PreferenceNumbers.Format(d));
                break;
            case string s:
                store.SetString(key, s);
                break;
            case StringBuilder builder:
                store.SetString(key, builder.ToString());
                break;
            default:
                break;
        }
    }

    public static T Get<T>(FilePreferenceStore store, string key, T defaultValue)
    {
        var type = typeof(T);
        object? result;
        if (type == typeof(bool))
        {
            result = store.GetBool(key, (bool)(object)defaultValue!);
        }
        else if (type == typeof(int))
        {
            result = store.GetInt(key, (int)(object)defaultValue!);
        }
        else if (type == typeof(long))
        {
            result = store.GetLong(key, (long)(object)defaultValue!);
        }
        else if (type == typeof(float))
        {
            result = store.GetFloat(key, (float)(object)defaultValue!);
        }
        else if (type == typeof(string))
        {
            result = store.GetString(key, (defaultValue as string)!);
        }
        else if (type == typeof(double))
        {
            result = ReadDouble(store, key, (double)(object)defaultValue!);
        }
        else
        {
            return defaultValue;
        }

        return (T)result!;
    }

    private static double ReadDouble(FilePreferenceStore store, string key, double defaultValue)
    {
        // A key held in another slot reads as the null default here: not a double, and not worth a warning.
        var text = store.GetString(key, null!);
        if (text is null)
        {
            return defaultValue;
        }

        if (PreferenceNumbers.TryParse(text, out double value))
        {
            return value;
        }

        Log.Warning($"File preference \"{key}\" holds \"{text}\", which is not a number; using the default.");
        return defaultValue;
    }
}
