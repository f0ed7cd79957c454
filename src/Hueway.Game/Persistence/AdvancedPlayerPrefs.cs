using Hueway.Engine;

namespace Hueway.Game.Persistence;

/// <summary>
/// Typed values by key in the file-backed preference package (<see cref="FilePreferenceStore.Shared"/>).
/// bool, int, long, float and string use their own slots; a string builder is saved as its text; a double
/// as its invariant text, read back by parsing it. Other types are not saved and read as the default.
/// </summary>
/// <remarks>
/// The first use puts this component on a scene object named "PlayerPrefsUtilObject" that survives scene
/// loads; it flushes the package when the application is paused, when it regains focus and when it quits.
/// The operations are for the main thread, where the engine's objects live.
/// </remarks>
public sealed class AdvancedPlayerPrefs : Component
{
    /// <summary>The name of the scene object that carries the flushing component.</summary>
    public const string ObjectName = "PlayerPrefsUtilObject";

    private static AdvancedPlayerPrefs? s_component;

    /// <summary>Makes sure the flushing scene object exists; every other operation does so too.</summary>
    public static void Init()
    {
        // Engine null: a component destroyed with its object (a fresh run, or by hand) is set up again.
        if (s_component != null)
        {
            return;
        }

        var host = new GameObject(ObjectName);
        DontDestroyOnLoad(host);
        s_component = host.AddComponent<AdvancedPlayerPrefs>();
    }

    public static bool HasKey(string key)
    {
        Init();
        return FilePreferenceStore.Shared.HasKey(key);
    }

    /// <summary>Stores <paramref name="value"/> in memory by the type mapping; <see cref="Flush"/> writes it.</summary>
    public static void Save<T>(string key, T value)
    {
        Init();
        FilePreferenceValues.Save(FilePreferenceStore.Shared, key, value);
    }

    /// <summary>The value stored under <paramref name="key"/> for T, or <paramref name="defaultValue"/>.</summary>
    public static T GetValue<T>(string key, T defaultValue)
    {
        Init();
        return FilePreferenceValues.Get(FilePreferenceStore.Shared, key, defaultValue);
    }

    /// <summary>Writes the package's file; a failure is logged and the values stay in memory for the next flush.</summary>
    public static void Flush()
    {
        Init();
        FilePreferenceStore.Shared.Flush();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            FilePreferenceStore.Shared.Flush();
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused)
        {
            FilePreferenceStore.Shared.Flush();
        }
    }

    protected override void OnApplicationQuit() => FilePreferenceStore.Shared.Flush();
}
