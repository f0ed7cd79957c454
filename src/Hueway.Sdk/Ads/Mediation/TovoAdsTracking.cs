/*
 * Forwards the mediation's reports to the one event tracker and keeps no state of its own. Most ad
 * events pass through Internal, which adds the fixed placement key and puts the arguments in the
 * tracker's order; fills, mediation events, status, show attempts and scans have tracker calls of
 * their own. Impressions and clicks are reported twice, first as an internal event and then
 * through Monetization, which drops formats that have no monetization event.
 */
using OrvEventSystem;

namespace Hueway.Sdk.Ads.Mediation;

/// <summary>
/// Every report the mediation makes to the event tracker, in one place: the internal events of the ad SDK
/// (recorded only while the tracker has them switched on), always under the placement key "global", and the
/// monetization events of video and interstitial impressions and clicks.
/// </summary>
internal static class TovoAdsTracking
{
    /// <summary>
    /// The same text TovoAdsNames.Of gives for the global placement key; the tracker takes the key
    /// as a string.
    /// </summary>
    private const string Global = "global";

    /// <summary>
    /// Read anew at each report, so no tracker instance is held here.
    /// </summary>
    private static OrvEventTracker Tracker => OrvEventTracker.Instance;

    public static void ConfigSDKVersion(string version) => Tracker.OnlyMonetizationAdsInternalCall_ConfigSDKVersion(version);

    public static void SetAdInternalEventEnable(bool enable) => Tracker.OnlyMonetizationAdsInternalCall_SetAdInternalEventEnable(enable);

    public static void SdkLaunch() => Tracker.OnlyMonetizationAdsInternalCall_TrackAdSDKLaunchEvent();

    public static void Request(TovoMonetizationAdsFormat format, TovoMonetizationAdsPlatform platform, string? placementId, int order) =>
        Internal(OrvEventAdSDKInternalEventEnum.request, format, platform, placementId, order, null, true);

    /// <summary>
    /// Does not go through Internal because it carries two running totals: fills over all networks,
    /// and fills of this network. The manager raises both before calling, so the first load of a
    /// run reports 1 and 1.
    /// </summary>
    public static void Fill(TovoMonetizationAdsFormat format, TovoMonetizationAdsPlatform platform, string? placementId, int order, int fillCount, int platformFillCount) =>
        Tracker.OnlyMonetizationAdsInternalCall_TrackAdSDKInternalFillEvent(format, platform, Global, placementId, order, fillCount, platformFillCount);

    /// <summary>
    /// The error text travels as the event's message.
    /// </summary>
    public static void FillFailed(TovoMonetizationAdsFormat format, TovoMonetizationAdsPlatform platform, string? placementId, int order, string? error) =>
        Internal(OrvEventAdSDKInternalEventEnum.fill_failed, format, platform, placementId, order, error, true);

    /// <summary>
    /// Covers both a show that started and one that could not: the error, sent as the message,
    /// tells them apart.
    /// </summary>
    public static void WillPlay(TovoMonetizationAdsFormat format, TovoMonetizationAdsPlatform platform, string? placementId, int order, string? error) =>
        Internal(OrvEventAdSDKInternalEventEnum.will_play, format, platform, placementId, order, error, true);

    /// <summary>
    /// Both events carry the caller's reward flag, whereas a click passes true. The place goes only
    /// to the monetization event.
    /// </summary>
    public static void Impression(TovoMonetizationAdsFormat format, TovoMonetizationAdsPlatform platform, string? placementId, int order, bool receivedReward, string? place)
    {
        Internal(OrvEventAdSDKInternalEventEnum.impression, format, platform, placementId, order, null, receivedReward);
        Monetization(format, OrvMonetizationEventEnum.video_imp, OrvMonetizationEventEnum.interstitial_imp, platform, placementId, place, receivedReward);
    }

    /// <summary>
    /// The outcome is told by the message, "has reward" or "no reward"; the flag argument is true
    /// in both cases.
    /// </summary>
    public static void Close(TovoMonetizationAdsFormat format, TovoMonetizationAdsPlatform platform, string? placementId, int order, bool receivedReward) =>
        Internal(OrvEventAdSDKInternalEventEnum.close, format, platform, placementId, order, receivedReward ? "has reward" : "no reward", true);

    public static void Click(TovoMonetizationAdsFormat format, TovoMonetizationAdsPlatform platform, string? placementId, int order, string? place)
    {
        Internal(OrvEventAdSDKInternalEventEnum.click, format, platform, placementId, order, null, true);
        Monetization(format, OrvMonetizationEventEnum.video_click, OrvMonetizationEventEnum.interstitial_click, platform, placementId, place, true);
    }

    public static void MediationRequest(TovoMonetizationAdsFormat format) =>
        Tracker.OnlyMonetizationAdsInternalCall_TrackAdSDKMediationEvent(OrvEventAdSDKInternalEventEnum.mediation_request, format);

    public static void MediationFill(TovoMonetizationAdsFormat format) =>
        Tracker.OnlyMonetizationAdsInternalCall_TrackAdSDKMediationEvent(OrvEventAdSDKInternalEventEnum.mediation_fill, format);

    /// <summary>
    /// When no ad is ready, the manager passes its "get nothing" text as the top id.
    /// </summary>
    public static void AdStatus(bool isReady, TovoMonetizationAdsFormat format, string? place, string topReadyPlacementId) =>
        Tracker.OnlyMonetizationAdsInternalCall_TrackAdSDKAdStatus(isReady, format, place, topReadyPlacementId);

    /// <summary>
    /// The result is plain text from the manager: "ok" for a show that was handed on, otherwise the
    /// reason it was refused.
    /// </summary>
    public static void TryPlay(TovoMonetizationAdsFormat format, string? place, string result) =>
        Tracker.OnlyMonetizationAdsInternalCall_TrackTryPlay(format, place, result);

    /// <summary>
    /// Takes the text built by the request strategy's ScanText, which holds shortened ids rather
    /// than full ones.
    /// </summary>
    public static void Scan(TovoMonetizationAdsFormat format, string requestIds) => Tracker.OnlyMonetizationAdsInternalCall_TrackScan(format, requestIds);

    /// <summary>
    /// The tracker takes the reward flag before the message, the reverse of the order here, so keep
    /// the two apart when changing either signature.
    /// </summary>
    private static void Internal(OrvEventAdSDKInternalEventEnum adEvent, TovoMonetizationAdsFormat format, TovoMonetizationAdsPlatform platform,
        string? placementId, int order, string? msg, bool receivedReward) =>
        Tracker.OnlyMonetizationAdsInternalCall_TrackAdSDKInternalEvent(adEvent, format, platform, Global, placementId, order, receivedReward, msg);

    // Only video and interstitial ads are monetization events.
    private static void Monetization(TovoMonetizationAdsFormat format, OrvMonetizationEventEnum video, OrvMonetizationEventEnum interstitial,
        TovoMonetizationAdsPlatform platform, string? placementId, string? place, bool receivedReward)
    {
        // The caller supplies both variants and the format picks one: a click on a video gives
        // video_click, one on an interstitial gives interstitial_click, and a native or banner
        // click gives null, so nothing is sent below.
        var adEvent = format switch
        {
            TovoMonetizationAdsFormat.video => video,
            TovoMonetizationAdsFormat.interstitials => interstitial,
            _ => (OrvMonetizationEventEnum?)null,
        };
        if (adEvent is { } monetizationEvent)
        {
            Tracker.OnlyMonetizationAdsInternalCall_TrackAdEvent(monetizationEvent, platform, Global, placementId, place, receivedReward);
        }
    }
}
