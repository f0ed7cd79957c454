using System.Globalization;
using Hueway.Engine.Hosting;
using Hueway.Sdk.Analytics;

namespace Hueway.Game.Analytics;

/// <summary>
/// The game's facade events through the <see cref="EventLogger"/>, each guarded so a failure never reaches the
/// caller. While the SDK's set-up registers the logger's sinks the events wait, in order, and go to it once the
/// sinks are there.
/// </summary>
public static class HuewayFacadeEvents
{
    private static List<Waiting>? s_waiting;

    static HuewayFacadeEvents() => EngineRuntime.RegisterReset(static () => s_waiting = null);

    /// <summary>The once-only key of "first_launch".</summary>
    public const string kFirstLaunchKey = "Hueway_First_Launch";

    /// <summary>The once-only key of "first_enter_home_page".</summary>
    public const string kFirstEnterHomePageKey = "Hueway_First_Enter_Home_Page";

    /// <summary>From now until <see cref="SinksReady"/>, events are kept in order instead of being logged.</summary>
    public static void HoldUntilSinksReady() => s_waiting ??= [];

    /// <summary>True while events wait for the sinks.</summary>
    public static bool IsHolding => s_waiting is not null;

    /// <summary>Logs the events kept since <see cref="HoldUntilSinksReady"/>, in order; from now on each is logged at once.</summary>
    public static void SinksReady()
    {
        var waiting = s_waiting;
        s_waiting = null;
        foreach (var kept in waiting ?? [])
        {
            Log(kept.EventName, kept.Key, kept.Value, kept.OnceKey);
        }
    }

    /// <summary>"first_launch", once per installation.</summary>
    public static void LogFirstLaunch() => Log("first_launch", "", "", kFirstLaunchKey);

    /// <summary>"first_enter_home_page", once per installation.</summary>
    public static void LogFirstEnterHomePage() => Log("first_enter_home_page", "", "", kFirstEnterHomePageKey);

    /// <summary><paramref name="eventName"/> with the key "level" and the value "level_" + <paramref name="level"/>.</summary>
    public static void LogLevel(string eventName, int level) => Log(eventName, "level", "level_" + level.ToString(CultureInfo.InvariantCulture), null);

    private static void Log(string eventName, string key, string value, string? onceKey)
    {
        if (s_waiting is { } waiting)
        {
            waiting.Add(new Waiting(eventName, key, value, onceKey));
            return;
        }

        try
        {
            EventLogger.Instance.LogEvent(eventName, key, value, onceKey);
        }
        catch (Exception ex)
        {
            Hueway.Engine.Logging.Log.Exception(ex, $"HuewayFacadeEvents: \"{eventName}\" could not be logged");
        }
    }

    // A plain holder: the events wait in it for a few frames at most.
    private sealed class Waiting(string eventName, string key, string value, string? onceKey)
    {
        public readonly string EventName = eventName;
        public readonly string Key = key;
        public readonly string Value = value;
        public readonly string? OnceKey = onceKey;
    }
}
