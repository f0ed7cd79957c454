using System.Text;
using Hueway.Engine.Hosting;
using Hueway.Engine.Storage;
using Hueway.Framework.Core;

namespace Hueway.Sdk.Ads.Mediation;

/// <summary>
/// The in-app log of what happened to each ad format, for developers and testers: requests, load results,
/// shows, impressions, clicks and closes, plus free notes. It records only while switched on; the switch is
/// stored and survives restarts. Entries can be read back filtered by stage and network. Main thread only.
/// </summary>
public sealed class DebugEventLogManager : Singleton<DebugEventLogManager>
{
    /// <summary>The filter value that selects every stage or network.</summary>
    public const string kAllItemKey = "all";

    /// <summary>The stored switch (int, on when not 0).</summary>
    public const string kDebugLogEnableKey = "tovo_unity_ads_debug_log_enable";

    private static bool? s_isDebugEnabled;

    private readonly List<string> statusList = [];
    private readonly List<string> platformList = [];
    private readonly Dictionary<TovoMonetizationAdsFormat, List<DebugLogModel>> LogList = [];
    private readonly Dictionary<TovoMonetizationAdsFormat, List<DebugLogModel>> DevDebugList = [];
    private readonly Dictionary<TovoMonetizationAdsFormat, string> monetizationAdsConfig = [];

    static DebugEventLogManager() => EngineRuntime.RegisterReset(static () => s_isDebugEnabled = null);

    /// <summary>Raised with the format when an event entry was added, and when the logs were cleared.</summary>
    public event Action<TovoMonetizationAdsFormat>? LogUpdateEvents;

    /// <summary>Whether the log records; read from the stored switch once per run.</summary>
    public static bool isDebugEnabled => s_isDebugEnabled ??= Prefs.GetInt(kDebugLogEnableKey) != 0;

    public static bool isDebugLogEnabled() => isDebugEnabled;

    /// <summary>Switches the log on, for this run and the next ones.</summary>
    public static void EnableDebugLog()
    {
        s_isDebugEnabled = true;
        Prefs.SetInt(kDebugLogEnableKey, 1);
        PreferenceSaves.SaveSoon();
    }

    public void DidRequest(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? placementId) =>
        AddEvent(adsFormat, platform, placementId, AdLogStage.DidRequest, null);

    /// <summary>A load's result: <see cref="AdLogStage.LoadOK"/> without an error, else <see cref="AdLogStage.LoadFailed"/>.</summary>
    public void DidResponse(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? placementId, string? error) =>
        AddEvent(adsFormat, platform, placementId, string.IsNullOrEmpty(error) ? AdLogStage.LoadOK : AdLogStage.LoadFailed, error);

    /// <summary>A show's start: <see cref="AdLogStage.PlayOK"/> without an error, else <see cref="AdLogStage.PlayFailed"/>.</summary>
    public void DidShow(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? placementId, string? error) =>
        AddEvent(adsFormat, platform, placementId, string.IsNullOrEmpty(error) ? AdLogStage.PlayOK : AdLogStage.PlayFailed, error);

    public void DidImpression(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? placementId) =>
        AddEvent(adsFormat, platform, placementId, AdLogStage.Impression, null);

    public void DidClose(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? placementId, bool receivedReward)
    {
        if (isDebugEnabled)
        {
            var entry = new DebugLogModel(adsFormat, TovoAdsNames.Of(platform), placementId, AdLogStage.Close, null) { hasRewardAfterClosed = receivedReward };
            entry.BulidLogString();
            Add(entry);
        }
    }

    public void DidClick(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? placementId) =>
        AddEvent(adsFormat, platform, placementId, AdLogStage.Click, null);

    /// <summary>An event entry from text arguments.</summary>
    public void LogDebugInfo(TovoMonetizationAdsFormat adsFormat, string? platform, string? placementId, AdLogStage status, string? error)
    {
        if (isDebugEnabled)
        {
            Add(new DebugLogModel(adsFormat, platform, placementId, status, error));
        }
    }

    /// <summary>A free note; it is kept apart from the event entries and raises no update.</summary>
    public void LogDebugInfo(TovoMonetizationAdsFormat adsFormat, string? debugInfo)
    {
        if (!isDebugEnabled)
        {
            return;
        }

        Entries(DevDebugList, adsFormat).Add(new DebugLogModel(adsFormat, debugInfo));
        AddOnce(statusList, nameof(AdLogStage.DEBUG));
    }

    /// <summary>
    /// The lines of the format's entries with that stage name and platform name, each followed by two line
    /// breaks ("all" selects every one; the stage "DEBUG" gives the notes). Empty text when nothing matches.
    /// </summary>
    public string GetLogs(TovoMonetizationAdsFormat adsFormat, string? status, string? platform)
    {
        var text = new StringBuilder();
        foreach (var entry in GetEntries(adsFormat, status, platform))
        {
            text.Append(entry.log).Append("\n\n");
        }

        return text.ToString();
    }

    /// <summary>The entries <see cref="GetLogs"/> selects, oldest first, for a view that draws them one by one.</summary>
    public IReadOnlyList<DebugLogModel> GetEntries(TovoMonetizationAdsFormat adsFormat, string? status, string? platform)
    {
        if (IsDebug(status))
        {
            return DevDebugList.TryGetValue(adsFormat, out var notes) ? [.. notes] : [];
        }

        if (!LogList.TryGetValue(adsFormat, out var entries))
        {
            return [];
        }

        var selected = new List<DebugLogModel>(entries.Count);
        foreach (var entry in entries)
        {
            if ((IsAll(status) || string.Equals(entry.status.ToString(), status, StringComparison.Ordinal))
                && (IsAll(platform) || string.Equals(entry.platform, platform, StringComparison.Ordinal)))
            {
                selected.Add(entry);
            }
        }

        return selected;
    }

    /// <summary>The stage names seen so far, "all" first.</summary>
    public List<string> GetStatusList() => [kAllItemKey, .. statusList];

    /// <summary>The platform names seen so far, "all" first.</summary>
    public List<string> GetPlatformList() => [kAllItemKey, .. platformList];

    /// <summary>Empties the entries and notes of every format, then raises the update for <paramref name="adsFormat"/>.</summary>
    public void ClearLogs(TovoMonetizationAdsFormat adsFormat)
    {
        LogList.Clear();
        DevDebugList.Clear();
        LogUpdateEvents?.Invoke(adsFormat);
    }

    /// <summary>
    /// The format's mediation configuration as indented JSON for display: the text given for it, else the
    /// manager's current model (kept for next time); empty while the format has none.
    /// </summary>
    public string GetMonetizationAdsConfig(TovoMonetizationAdsFormat adsFormat)
    {
        if (monetizationAdsConfig.TryGetValue(adsFormat, out var json))
        {
            return json;
        }

        var model = TovoMonetizationAdsManager.Instance.GetMonetizationInitializationConfig(adsFormat);
        if (model is null)
        {
            return string.Empty;
        }

        json = TovoAdsJson.Write(model, indented: true);
        monetizationAdsConfig[adsFormat] = json;
        return json;
    }

    public bool SetAdConfigWithPrettyPrintJson(TovoMonetizationAdsFormat adsFormat, string? json)
    {
        monetizationAdsConfig[adsFormat] = json ?? string.Empty;
        return true;
    }

    private void AddEvent(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? placementId, AdLogStage stage, string? error)
    {
        if (isDebugEnabled)
        {
            Add(new DebugLogModel(adsFormat, TovoAdsNames.Of(platform), placementId, stage, error));
        }
    }

    private void Add(DebugLogModel entry)
    {
        AddOnce(statusList, entry.status.ToString());
        if (!string.IsNullOrEmpty(entry.platform))
        {
            AddOnce(platformList, entry.platform);
        }

        Entries(LogList, entry.adType).Add(entry);
        LogUpdateEvents?.Invoke(entry.adType);
    }

    private static void AddOnce(List<string> list, string item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }

    private static List<DebugLogModel> Entries(Dictionary<TovoMonetizationAdsFormat, List<DebugLogModel>> map, TovoMonetizationAdsFormat format)
    {
        if (!map.TryGetValue(format, out var entries))
        {
            entries = [];
            map[format] = entries;
        }

        return entries;
    }

    private static bool IsAll(string? item) => item is null or kAllItemKey;

    private static bool IsDebug(string? status) => string.Equals(status, nameof(AdLogStage.DEBUG), StringComparison.Ordinal);
}
