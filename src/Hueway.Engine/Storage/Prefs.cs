namespace Hueway.Engine.Storage;

/// <summary>
/// The game's global preferences: every call forwards to <see cref="Store"/>. Until the host sets a store
/// backed by a file, values live only in memory and <see cref="Save"/> does nothing.
/// </summary>
public static class Prefs
{
    private static PreferenceStore _store = PreferenceStore.InMemory();

    /// <summary>The store the calls go to; the host replaces it with the file-backed one at start-up.</summary>
    /// <exception cref="ArgumentNullException">Set to null.</exception>
    public static PreferenceStore Store
    {
        get => Volatile.Read(ref _store);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Volatile.Write(ref _store, value);
        }
    }

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static bool HasKey(string key) => Store.HasKey(key);

    /// <inheritdoc cref="PreferenceStore.CopyKey"/>
    public static bool CopyKey(string sourceKey, string targetKey) => Store.CopyKey(sourceKey, targetKey);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <inheritdoc cref="PreferenceStore.Save"/>
    public static void Save() => Store.Save();
}
