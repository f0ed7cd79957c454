namespace Hueway.Game.Persistence;

/// <summary>
/// Typed values by key in the file-backed preference package, written only on <see cref="Flush"/>. The type
/// mapping is that of <see cref="AdvancedPlayerPrefs"/>, a double included; other types are not saved and
/// read as the default.
/// </summary>
public static class DataSaver
{
    /// <summary>Stores <paramref name="value"/> in memory by the type mapping.</summary>
    public static void Save<T>(string key, T value) => FilePreferenceValues.Save(FilePreferenceStore.Shared, key, value);

    /// <summary>The value stored under <paramref name="key"/> for T, or <paramref name="defaultValue"/>.</summary>
    public static T Get<T>(string key, T defaultValue) => FilePreferenceValues.Get(FilePreferenceStore.Shared, key, defaultValue);

    /// <summary>Writes the package's file; false when it could not be written (logged; the values stay in memory).</summary>
    public static bool Flush() => FilePreferenceStore.Shared.Flush();
}
