/*
 * Builds one record per ad-mediation event and hands it to the base handler through a single
 * override. Each Track method fills only the fields its event has and leaves the rest at their
 * defaults. The override then stamps the installation's age, so no Track method sets it.
 * TrackAdSDKLaunchEvent has to run first for the intervals to count from the mediation's start,
 * because it stores the time the later methods subtract.
 */
namespace OrvEventSystem;

/// <summary>
/// The ad-mediation internal kind. Every record carries the installation's age in milliseconds; most carry the
/// milliseconds since the mediation's launch event (since the run's start before it).
/// </summary>
public sealed class OrvAdSDKInternalEventHandler : OrvEventHandler<OrvAdSDKInternalEventModel>
{
    /// <summary>
    /// Called again for each record, so the age is that of the moment the record is added, not of
    /// construction.
    /// </summary>
    private readonly Func<long> _millisecondsSinceFirstLaunch;

    /// <summary>Unscaled seconds of the run at the mediation's launch event; 0 before it.</summary>
    public float mGameTimeWhenSDKLaunched;

    public OrvAdSDKInternalEventHandler(Func<OrvEventBaseData?> commonData, Func<long> millisecondsSinceFirstLaunch)
        : base(6, new OrvEventsSender(OrvEventsSender.AdSDKInternalRoute), commonData)
    {
        _millisecondsSinceFirstLaunch = millisecondsSinceFirstLaunch;
    }

    /// <summary>The mediation started: "launch" with its configuration; intervals count from now.</summary>
    public void TrackAdSDKLaunchEvent(string? adConfig)
    {
        // Moves the zero point for later records; a second call would restart their intervals from
        // that moment.
        mGameTimeWhenSDKLaunched = (float)OrvEventTracker.UnscaledNow;
        // The interval is a literal 0 because this event is itself the zero point; format,
        // platform and placement stay null.
        mAddNewRecord(new OrvAdSDKInternalEventModel
        {
            event_name = nameof(OrvEventAdSDKInternalEventEnum.launch),
            ms_interval_since_sdk_launch = 0,
            ad_config = adConfig,
        });
    }

    /// <summary>
    /// The enum members' names become the recorded text, so renaming a member changes the data
    /// sent. The fill counts stay 0 here, and msg ends up in error_message whatever the event is.
    /// </summary>
    public void TrackAdEvent(OrvEventAdSDKInternalEventEnum adEvent, OrvAdFormatNameEnum ad_format, OrvEventAdPlatformEnum ad_platform,
        string? placement_key, string? placement_id, int placement_order, bool receivedReward, string? msg) =>
        mAddNewRecord(new OrvAdSDKInternalEventModel
        {
            event_name = adEvent.ToString(),
            ms_interval_since_sdk_launch = MillisecondsSinceLaunch(),
            ad_format = ad_format.ToString(),
            ad_platform = ad_platform.ToString(),
            placement_key = placement_key,
            placement_id = placement_id,
            placement_order = placement_order,
            received_reward = receivedReward,
            error_message = msg,
        });

    /// <summary>
    /// The event name is fixed, and both counts are recorded as the caller passes them; nothing is
    /// counted here.
    /// </summary>
    public void TrackAdFillEvent(OrvAdFormatNameEnum ad_format, OrvEventAdPlatformEnum ad_platform, string? placement_key, string? placement_id,
        int placement_order, int fillCountSinceLaunch, int fillCountInPlatformSinceLaunch) =>
        mAddNewRecord(new OrvAdSDKInternalEventModel
        {
            event_name = nameof(OrvEventAdSDKInternalEventEnum.fill),
            ms_interval_since_sdk_launch = MillisecondsSinceLaunch(),
            ad_format = ad_format.ToString(),
            ad_platform = ad_platform.ToString(),
            placement_key = placement_key,
            placement_id = placement_id,
            placement_order = placement_order,
            fillth_since_launch = fillCountSinceLaunch,
            fillth_in_platform_since_launch = fillCountInPlatformSinceLaunch,
        });

    /// <summary>
    /// For events that concern a format as a whole: platform and placement stay null, and
    /// placement_order stays 0.
    /// </summary>
    public void TrackMediationEvent(OrvEventAdSDKInternalEventEnum adEvent, OrvAdFormatNameEnum ad_format) =>
        mAddNewRecord(new OrvAdSDKInternalEventModel
        {
            event_name = adEvent.ToString(),
            ms_interval_since_sdk_launch = MillisecondsSinceLaunch(),
            ad_format = ad_format.ToString(),
        });

    /// <summary>A readiness query: "ready" or "not_ready", never a boolean.</summary>
    public void TrackAdSDKAdStatus(bool isReady, OrvAdFormatNameEnum ad_format, string? place, string? top_ready_placement_id) =>
        mAddNewRecord(new OrvAdSDKInternalEventModel
        {
            event_name = isReady ? nameof(OrvEventAdSDKInternalEventEnum.ready) : nameof(OrvEventAdSDKInternalEventEnum.not_ready),
            ms_interval_since_sdk_launch = MillisecondsSinceLaunch(),
            place = place,
            top_ready_placement_id = top_ready_placement_id,
            ad_format = ad_format.ToString(),
        });

    /// <summary>
    /// The outcome is recorded as the caller's text in try_play_result; received_reward stays
    /// false, whatever the result.
    /// </summary>
    public void TrackTryPlay(OrvAdFormatNameEnum ad_format, string? place, string? result) =>
        mAddNewRecord(new OrvAdSDKInternalEventModel
        {
            event_name = nameof(OrvEventAdSDKInternalEventEnum.try_play),
            ms_interval_since_sdk_launch = MillisecondsSinceLaunch(),
            ad_format = ad_format.ToString(),
            place = place,
            try_play_result = result,
        });

    /// <summary>
    /// The ids arrive as one ready-made string and are stored unsplit.
    /// </summary>
    public void TrackScan(OrvAdFormatNameEnum ad_format, string? request_ids) =>
        mAddNewRecord(new OrvAdSDKInternalEventModel
        {
            event_name = nameof(OrvEventAdSDKInternalEventEnum.scan),
            ms_interval_since_sdk_launch = MillisecondsSinceLaunch(),
            ad_format = ad_format.ToString(),
            request_ids = request_ids,
        });

    /// <summary>
    /// The Track methods all pass through this override, so a new one gets its age by calling it
    /// too. The age is set before the base call, so the base receives a complete record.
    /// </summary>
    protected override void mAddNewRecord(OrvAdSDKInternalEventModel record)
    {
        record.retention_time = _millisecondsSinceFirstLaunch();
        base.mAddNewRecord(record);
    }

    /// <summary>
    /// Seconds become whole milliseconds by rounding, not truncating: launched at 2.5 and now at
    /// 4.0 gives 1500. Before the launch event the subtracted time is 0, so the same moment gives
    /// 4000.
    /// </summary>
    private long MillisecondsSinceLaunch() => (long)Math.Round((OrvEventTracker.UnscaledNow - mGameTimeWhenSDKLaunched) * 1000.0);
}
