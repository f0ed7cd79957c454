using System.Globalization;
using Hueway.Sdk.Analytics;

namespace Hueway.Game.Analytics;

/// <summary>The game's facade events through the <see cref="EventLogger"/>, each guarded so a failure never reaches the caller.</summary>
public static class HuewayFacadeEvents
{
    /// <summary>The once-only key of "first_launch".</summary>
    public const string kFirstLaunchKey = "Hueway_First_Launch";

    /// <summary>The once-only key of "first_enter_home_page".</summary>
    public const string kFirstEnterHomePageKey = "Hueway_First_Enter_Home_Page";

    /// <summary>"first_launch", once per installation.</summary>
    public static void LogFirstLaunch() => Log("first_launch", "", "", kFirstLaunchKey);

    /// <summary>"first_enter_home_page", once per installation.</summary>
    public static void LogFirstEnterHomePage() => Log("first_enter_home_page", "", "", kFirstEnterHomePageKey);

    /// <summary><paramref name="eventName"/> with the key "level" and the value "level_" + <paramref name="level"/>.</summary>
    public static void LogLevel(string eventName, int level) => Log(eventName, "level", "level_" + level.ToString(CultureInfo.InvariantCulture), null);

    private static void Log(string eventName, string key, string value, string? onceKey)
    {
        try
        {
            EventLogger.Instance.LogEvent(eventName, key, value, onceKey);
        }
        catch (Exception ex)
        {
            Hueway.Engine.Logging.Log.Exception(ex, $"HuewayFacadeEvents: \"{eventName}\" could not be logged");
        }
    }
}
