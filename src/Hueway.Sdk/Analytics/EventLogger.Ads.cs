/*
 * Turns ad and game callbacks into logged events, and counts some of them for ad campaigns. The ad
 * methods build a text value from place, placement and platform and pass it to LogEvent; clicks,
 * watched videos, interstitial impressions and games played also queue a counter. The counter adds
 * one to a stored total and, when the total is a milestone, reports it through a sink found by
 * reflection or through the native bridge. The counting step reads and writes the stored total
 * without a lock and shares one argument array and the cached sink, so it relies on the
 * main-thread queue.
 */
using System.Globalization;
using System.Reflection;
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;
using Hueway.Sdk.Launch;
using OrvEventSystem;

namespace Hueway.Sdk.Analytics;

// The ad events with their keys and value formats, and the ad-campaign counters. Ad callbacks may come from any
// thread, so each counter runs on the main thread, queued through the main-thread dispatcher.
public sealed partial class EventLogger
{
    public void LogClickNativeAd(string? platform, string? place, string? placementKey, string? placementId)
    {
        LogKeyAndIdInfo("native_ad_action", "click_{0}_{1}_{2}", platform, place, placementKey, placementId);
        Queue(static logger => logger.LogAdCampaignSupportEventNativeAdClick());
    }

    /// <summary>
    /// Shares the event name "native_ad_action" with clicks; only the "close_" prefix of the value
    /// tells them apart, and no campaign counter runs.
    /// </summary>
    public void LogCloseNativeAd(string? platform, string? place, string? placementKey, string? placementId) =>
        LogKeyAndIdInfo("native_ad_action", "close_{0}_{1}_{2}", platform, place, placementKey, placementId);

    public void LogRegisterNativeAd(string? platform, string? place, string? placementKey, string? placementId) =>
        LogKeyAndIdInfo("native_ad_register", "{0}_{1}_{2}", platform, place, placementKey, placementId);

    public void LogClickStandardBanner(string? platform, string? place, string? placementKey, string? placementId) =>
        LogKeyAndIdInfo("banner_action", "click_{0}_{1}_{2}", platform, place, placementKey, placementId);

    public void LogRegisterStandardBanner(string? platform, string? place, string? placementKey, string? placementId) =>
        LogKeyAndIdInfo("banner_register", "{0}_{1}_{2}", platform, place, placementKey, placementId);

    /// <summary>
    /// A null part formats as empty text but keeps its separator: id "p1", no platform and result
    /// "ok" give "p1__ok".
    /// </summary>
    public void LogVideoDidLoad(string? placementId, string? platform, string? result) =>
        LogEvent("video_load_result", "idinfo", Format("{0}_{1}_{2}", placementId, platform, result));

    /// <summary>
    /// The flag is written as a digit: place "menu" gives "menu_1" when ready and "menu_0" when
    /// not.
    /// </summary>
    public void LogVideoStatus(string? place, bool ready) =>
        LogEvent("video_states", "resultinfo", Format("{0}_{1}", place, ready ? 1 : 0));

    public void LogWatchVideo(string? platform, string? placementId, string? where)
    {
        LogEvent("watch_video", UTString() + "-keyinfo", Format("{0}_{1}_{2}", where, platform, placementId));
        Queue(static logger => logger.LogAdCampaignSupportEventWatchVideo());
    }

    public void LogInterstitialStatus(string? place, bool ready) =>
        LogEvent("interstitial_imp_result", "resultinfo", Format("{0}_{1}", place, ready ? 1 : 0));

    public void LogInterstitialDidImpression(string? where, string? placementKey, string? placementId, string? platform)
    {
        // The placement key is accepted but left out of the event; the value holds where,
        // placement id and platform.
        _ = placementKey;
        LogEvent("interstitial_register", UTString() + "-idinfo", Format("{0}_{1}_{2}", where, placementId, platform));
        Queue(static logger => logger.LogAdCampaignSupportEventInterstitialRegister());
    }

    public void LogDidClickInterstitial(string? where, string? placementKey, string? placementId, string? platform)
    {
        _ = (placementKey, placementId);
        LogEvent("interstitial_action", UTString() + "-keyinfo", Format("click_{0}_{1}", where, platform));
        Queue(static logger => logger.LogAdCampaignSupportEventInterstitialClick());
    }

    public void LogDidCloseInterstitial(string? where, string? placementKey, string? placementId, string? platform)
    {
        _ = (placementKey, placementId);
        LogEvent("interstitial_action", UTString() + "-keyinfo", Format("close_{0}_{1}", where, platform));
    }

    /// <summary>Logs a game played and counts it for the campaign; nothing at all without a game.</summary>
    public void LogPlayGame(string? game)
    {
        // Only null is turned away; an empty name is still logged and counted.
        if (game is null)
        {
            return;
        }

        Queue(static logger => logger.LogAdCampaignSupportEventPlayGame());
        LogEvent("play_game", "gameinfo", game);
    }

    public void LogAdCampaignSupportEventPlayGame() => LogAdCampaignSupportEvent("play_game", mPlayGameTimesConfig);

    public void LogAdCampaignSupportEventWatchVideo() => LogAdCampaignSupportEvent("watch_video", mWatchVideoTimesConfig);

    public void LogAdCampaignSupportEventInterstitialRegister() => LogAdCampaignSupportEvent("interstitial_imp", mInterstitialImpressionConfig);

    public void LogAdCampaignSupportEventInterstitialClick() => LogAdCampaignSupportEvent("click_interstitial", mInterstitialClickConfig);

    /// <summary>
    /// Shares its milestone list with interstitial clicks, so a change to that list moves both, but
    /// the total is separate because it is stored under "click_ad".
    /// </summary>
    public void LogAdCampaignSupportEventNativeAdClick() => LogAdCampaignSupportEvent("click_ad", mInterstitialClickConfig);

    /// <summary>
    /// Counts one more <paramref name="supportEventName"/> (kept across launches) and, at a milestone (every count
    /// without a list), reports "{name}_{count}" to the Facebook sink or, without it, to the native host.
    /// </summary>
    public void LogAdCampaignSupportEvent(string? supportEventName, List<int>? milestones)
    {
        if (string.IsNullOrEmpty(supportEventName))
        {
            return;
        }

        // The event name is part of the preference key, so renaming an event starts a separate
        // total.
        var key = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", AdCampaignEventTimesKey, supportEventName);
        var count = Prefs.GetInt(key) + 1;
        Prefs.SetInt(key, count);
        // The new total is already stored here, so counts between milestones are kept. With
        // milestones 1 and 5, a stored 4 becomes 5 and is reported, and the next call stores 6 and
        // returns. An empty list reports nothing, unlike null.
        if (milestones is not null && !milestones.Contains(count))
        {
            return;
        }

        var name = supportEventName + "_" + count.ToString(CultureInfo.InvariantCulture);
        if (FacebookSinkUsable())
        {
            try
            {
                _facebookArgument[0] = name;
                _facebookLogAppEvent!.Invoke(_facebookSink, _facebookArgument);
            }
            catch (TargetInvocationException ex)
            {
                // Invoke wraps what the sink throws, so the inner exception is the useful one. The
                // method still returns below, so a failed report is not sent to the native host
                // instead, and its count stays used.
                Log.Exception(ex.InnerException ?? ex, $"EventLogger: the Facebook sink failed on {name}");
            }

            return;
        }

        // The name is passed in as state so the static lambda captures nothing; a fifth "click_ad"
        // gives {"event_name":"click_ad_5"}.
        var payload = OrvEventJson.Write(name, static (writer, n) =>
        {
            writer.WriteStartObject();
            writer.WriteString("event_name", n);
            writer.WriteEndObject();
        });
        MessageToNativeBridge.SendMessageToNative(AdCampaignSupportEventMessage, payload);
    }

    // Looked up by name, once, so a build without the Facebook component still runs.
    private bool FacebookSinkUsable()
    {
        // Set to false by a failed lookup below and not set back here, so later calls skip the
        // reflection.
        if (!_facebookUsable)
        {
            Log.Debug("EventLogger: the Facebook sink cannot be used; campaign events go to the native host.");
            return false;
        }

        if (_facebookSink is not null && _facebookLogAppEvent is not null)
        {
            return true;
        }

        var type = Type.GetType(FacebookSinkTypeName, throwOnError: false);
        var method = type?.GetMethod("LogAppEvent", BindingFlags.Public | BindingFlags.Instance, [typeof(string)]);
        object? sink = null;
        // The sink is created only when both a public parameterless constructor and the method
        // exist, so no instance is made that could not be called.
        if (type?.GetConstructor(Type.EmptyTypes) is { } constructor && method is not null)
        {
            try
            {
                sink = constructor.Invoke(null);
            }
            catch (TargetInvocationException ex)
            {
                Log.Warning($"EventLogger: the Facebook sink could not be created ({ex.InnerException?.Message}).");
            }
        }

        if (sink is null || method is null)
        {
            _facebookUsable = false;
            Log.Debug("EventLogger: the Facebook sink cannot be used; campaign events go to the native host.");
            return false;
        }

        _facebookSink = sink;
        _facebookLogAppEvent = method;
        return true;
    }

    /// <summary>
    /// Logs two events from one format, with place as {0}, the placement key or id as {1} and
    /// platform as {2}, although platform comes first in the parameters. "click_{0}_{1}_{2}" with
    /// menu, global, p1 and unity gives "click_menu_global_unity", then "click_menu_p1_unity".
    /// </summary>
    private void LogKeyAndIdInfo(string eventName, string format, string? platform, string? place, string? placementKey, string? placementId)
    {
        // Read once so that both events carry the same prefix.
        var ut = UTString();
        LogEvent(eventName, ut + "_keyinfo", Format(format, place, placementKey, platform));
        LogEvent(eventName, ut + "_idinfo", Format(format, place, placementId, platform));
    }

    /// <summary>
    /// Instance is read when the queued action runs, so the counter works on the singleton rather
    /// than on the logger that queued it.
    /// </summary>
    private static void Queue(Action<EventLogger> campaign) => MainThreadDispatcher.Enqueue(() => campaign(Instance));

    /// <summary>
    /// For formats using only {0} and {1}; a {2} here would throw a FormatException.
    /// </summary>
    private static string Format(string format, object? a, object? b) => string.Format(CultureInfo.InvariantCulture, format, a, b);

    private static string Format(string format, object? a, object? b, object? c) => string.Format(CultureInfo.InvariantCulture, format, a, b, c);
}
