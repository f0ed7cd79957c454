using EngineLog = Hueway.Engine.Logging.Log;

namespace Hueway.Sdk.Ads.Mediation;

/// <summary>
/// The mediation's console lines, each with its fixed prefix. The strategy, manager and per-platform detail
/// lines are silent in this build.
/// </summary>
public static class TovoAdDebug
{
    /// <summary>A strategy warning: "【TovoAdLog:videoStrategy】:No video Config".</summary>
    public static void LogStrategyError(TovoMonetizationAdsFormat adsFormat, string? error) =>
        EngineLog.Warning($"【TovoAdLog:{TovoAdsNames.Of(adsFormat)}Strategy】:{error}");

    /// <summary>A network's error line, also kept as a note of the format in the debug log.</summary>
    public static void LogError(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? info)
    {
        var line = $"【TovoAdLog:{TovoAdsNames.Of(platform)}: {TovoAdsNames.Of(adsFormat)}SDK】:{info}";
        EngineLog.Error(line);
        DebugEventLogManager.Instance.LogDebugInfo(adsFormat, line);
    }

    /// <summary>A network's start-up line, also kept as a note of the video log.</summary>
    public static void Log(TovoMonetizationAdsPlatform platform, string? info)
    {
        var line = $"<color=#9455D3>[PlatformAbout]</color>【TovoAdLog:{TovoAdsNames.Of(platform)}: Platform】: {info}";
        EngineLog.Info(line);
        DebugEventLogManager.Instance.LogDebugInfo(TovoMonetizationAdsFormat.video, line);
    }

    public static void LogHard(string? info) => EngineLog.Info($"【TovoAdLog】:{info}");

    /// <summary>Writes nothing.</summary>
    public static void LogStrategy(TovoMonetizationAdsFormat adsFormat, string? info)
    {
    }

    /// <summary>Writes nothing.</summary>
    public static void LogManager(TovoMonetizationAdsFormat adsFormat, string? info)
    {
    }

    /// <summary>Writes nothing.</summary>
    public static void Log(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? info)
    {
    }
}
