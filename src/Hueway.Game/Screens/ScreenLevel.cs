using Hueway.Engine.Hosting;
using Hueway.Game.Shell;

namespace Hueway.Game.Screens;

/// <summary>
/// What the screens read from and write to the level: the progress record, the run's progress and the
/// loading gate. Kept in one place so the screens and the level share one record and one flag.
/// </summary>
public static class ScreenLevel
{
    private static LevelHuewayPrefs? s_prefs;

    static ScreenLevel() => EngineRuntime.RegisterReset(static () =>
    {
        s_prefs = null;
        IsLoadingEnd = false;
        ProgressSource = null;
    });

    /// <summary>The level progress record, read from the preference store on first use and kept for the run.</summary>
    public static LevelHuewayPrefs Prefs => s_prefs ??= LevelHuewayPrefs.Read();

    /// <summary>The level number shown to the player: levels passed plus one.</summary>
    public static int ShownLevel => Prefs.HumanReadLevel;

    /// <summary>False until the loading screen has filled its bar; the run stays locked until then.</summary>
    public static bool IsLoadingEnd { get; set; }

    /// <summary>
    /// Gives the run's progress: 0 at the start, 1 at the finish line, above 1 in the run-out. Without a
    /// source (no level running) the progress is 0.
    /// </summary>
    public static Func<float>? ProgressSource { get; set; }

    /// <summary>The run's progress, as <see cref="ProgressSource"/> gives it.</summary>
    public static float Progress => ProgressSource?.Invoke() ?? 0f;
}
