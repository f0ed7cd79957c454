using Hueway.Engine.Logging;
using Hueway.Game.Screens;
using OrvEventSystem;

namespace Hueway.Game.Analytics;

/// <summary>
/// The game's behaviour events, sent through the event tracker. Each records the level number the player sees at
/// that moment (levels passed plus one) unless the event names its level; members left unset are left out of the
/// upload. Nothing is recorded while the tracker is not configured.
/// </summary>
public static class HuewayOrvEvents
{
    /// <summary>"launch" from "app_launch" (the game started) or "background" (its window came back).</summary>
    public static void LogAppLaunch(string? from) => Track(new OrvBehaviorEventModel { event_name = "launch", level = ShownLevel, from = from });

    /// <summary>"enter_home_page" from where the start screen was opened.</summary>
    public static void LogEnterHomePage(string? from) => Track(new OrvBehaviorEventModel { event_name = "enter_home_page", level = ShownLevel, from = from });

    /// <summary>"start_level" of <paramref name="level"/>.</summary>
    public static void LogStartLevel(int level) => Track(new OrvBehaviorEventModel { event_name = "start_level", level = level });

    public static void LogClearLevel() => Track(new OrvBehaviorEventModel { event_name = "clear_level", level = ShownLevel });

    public static void LogShowClearLevelPage() => Track(new OrvBehaviorEventModel { event_name = "show_clear_level_page", level = ShownLevel });

    /// <summary>"click_clear_level_page" with what the player chose.</summary>
    public static void LogClickClearLevelPage(string? action) =>
        Track(new OrvBehaviorEventModel { event_name = "click_clear_level_page", level = ShownLevel, action = action });

    /// <summary>"level_failed" with the share of the road reached (0 to 1).</summary>
    public static void LogLevelFail(float progress) =>
        Track(new OrvBehaviorEventModel { event_name = "level_failed", level = ShownLevel, progress = Percent(progress) });

    public static void LogShowLevelFailPage(float progress) =>
        Track(new OrvBehaviorEventModel { event_name = "show_level_failed_page", level = ShownLevel, progress = Percent(progress) });

    /// <summary>"click_level_failed_page" with the share of the road reached and what the player chose.</summary>
    public static void LogClickLevelFailPage(float progress, string? action) =>
        Track(new OrvBehaviorEventModel { event_name = "click_level_failed_page", level = ShownLevel, progress = Percent(progress), action = action });

    /// <summary>
    /// The integer part of <paramref name="progress"/> × 100: 37.9 % gives 37, a failure before the start position a
    /// negative number. A progress that is not a number reads as 0.
    /// </summary>
    public static int Percent(float progress)
    {
        // In float, as the progress itself: 0.29 of the road is 29 %, not the 28.99… its double would give.
        var percent = MathF.Truncate(progress * 100f);
        return float.IsFinite(percent) ? (int)Math.Clamp(percent, int.MinValue / 2f, int.MaxValue / 2f) : 0;
    }

    private static int ShownLevel => ScreenLevel.ShownLevel;

    // An event that cannot be recorded must never cut a screen's own set-up short.
    private static void Track(OrvBehaviorEventModel model)
    {
        try
        {
            OrvEventTracker.Instance.TrackBehaviorEvent(model);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"HuewayOrvEvents: \"{model.event_name}\" could not be recorded");
        }
    }
}
