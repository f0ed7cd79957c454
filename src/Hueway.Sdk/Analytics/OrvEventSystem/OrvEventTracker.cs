using System.Globalization;
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;
using Hueway.Framework.Core;
using Hueway.Sdk;
using Hueway.Sdk.Launch;

namespace OrvEventSystem;

/// <summary>
/// The game's own event tracker: three kinds of records (monetization, behaviour, ad-mediation internal), each
/// batched, saved on the device and uploaded encrypted to the event server. Nothing is recorded until
/// <see cref="ConfigCommonData"/> has given the common data block; the ad-mediation internal records also wait
/// for <see cref="SetAdInternalEventEnable"/>. Each process start records "first_launch" (the installation's
/// first only) and "launch" once, as soon as the advertising id is known. Main thread only.
/// </summary>
public sealed partial class OrvEventTracker : Singleton<OrvEventTracker>
{
    /// <summary>The preference key of the installation's first-launch time.</summary>
    public const string kInitTimeKey = "init_time";

    /// <summary>The name of the scheduler's scene object.</summary>
    public const string SchedulerObjectName = "OrvEventsSendingScheduler";

    private static double s_sessionStartTime;

    private readonly OrvMonetizationEventHandler mMonetizationEventHandler;
    private readonly OrvBehaviorEventHandler mBehaviorEventHandler;
    private readonly OrvAdSDKInternalEventHandler mAdSDKInternalEventHandler;
    private OrvEventBaseData? mCommonData;
    private bool mIsFirstLaunch;
    private string? mAdConfig;
    private bool mISAdInternalEventEnabled;
    private string? _firstLaunchTime;
    private bool _sessionLaunchRecorded;
    private OrvEventsSendingScheduler? _scheduler;

    static OrvEventTracker() => EngineRuntime.RegisterReset(static () => s_sessionStartTime = 0);

    /// <summary>The tracker with its three kinds, each loading what an earlier process saved.</summary>
    public OrvEventTracker()
    {
        mMonetizationEventHandler = new OrvMonetizationEventHandler(() => mCommonData);
        mBehaviorEventHandler = new OrvBehaviorEventHandler(() => mCommonData);
        mAdSDKInternalEventHandler = new OrvAdSDKInternalEventHandler(() => mCommonData, () => MiliSecondsSinceFirstLaunch);
    }

    /// <summary>The common data block; null until configured.</summary>
    public OrvEventBaseData? CommonData => mCommonData;

    /// <summary>True when this process is the installation's first launch (known once the first-launch time was read).</summary>
    public bool IsFirstLaunch => mIsFirstLaunch;

    /// <summary>True while the ad-mediation internal records are recorded.</summary>
    public bool IsAdInternalEventEnabled => mISAdInternalEventEnabled;

    /// <summary>The ad configuration text sent with the mediation's launch record.</summary>
    public string? AdConfig => mAdConfig;

    public OrvMonetizationEventHandler MonetizationEventHandler => mMonetizationEventHandler;

    public OrvBehaviorEventHandler BehaviorEventHandler => mBehaviorEventHandler;

    public OrvAdSDKInternalEventHandler AdSDKInternalEventHandler => mAdSDKInternalEventHandler;

    /// <summary>Milliseconds of real time since the tracker was configured in this process.</summary>
    public static long MiliSecondsSinceSession => (long)((UnscaledNow - s_sessionStartTime) * 1000.0);

    /// <summary>Whole milliseconds since the installation's first launch.</summary>
    public long MiliSecondsSinceFirstLaunch
    {
        get
        {
            var text = FirstLaunchTime();
            if (!DateTime.TryParseExact(text, OrvEventBaseData.orv_event_date_time_format, CultureInfo.InvariantCulture,
                    DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var first))
            {
                return 0;
            }

            return (long)(SdkTime.Provider.GetUtcNow().UtcDateTime - first).TotalMilliseconds;
        }
    }

    /// <summary>Unscaled seconds of the run, on the SDK's clock.</summary>
    internal static double UnscaledNow => SdkTime.UnscaledSeconds;

    /// <summary>
    /// Takes the common data block, on the first call only: sets the session and the first-launch time, starts
    /// the session's clock, records the launch when the advertising id is already known, and puts the sending
    /// scheduler in the scene. Later calls are ignored.
    /// </summary>
    public void ConfigCommonData(OrvEventBaseData commonData)
    {
        ArgumentNullException.ThrowIfNull(commonData);
        if (mCommonData is not null)
        {
            Log.Debug("OrvEventTracker: the common data is configured already; the new block is ignored.");
            return;
        }

        mCommonData = commonData;
        commonData.session = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", commonData.customer_user_id, SdkTime.UnixSeconds);
        commonData.init_time = FirstLaunchTime();
        s_sessionStartTime = UnscaledNow;
        if (!string.IsNullOrEmpty(commonData.gaid))
        {
            mTrackAppSessionLaunchEvent();
        }

        _scheduler = OrvEventsSendingScheduler.Create(mMonetizationEventHandler, mBehaviorEventHandler, mAdSDKInternalEventHandler);
    }

    /// <summary>Sets the user id of the common data once it exists.</summary>
    public void ConfigUserId(string? userId)
    {
        if (mCommonData is not null)
        {
            mCommonData.user_id = userId;
        }
    }

    /// <summary>Sets the ad mediation's version in the common data once it exists.</summary>
    public void ConfigSDKVersion(string? version)
    {
        if (mCommonData is not null)
        {
            mCommonData.ad_sdk_version = version;
        }
    }

    /// <inheritdoc cref="ConfigSDKVersion"/>
    public void OnlyMonetizationAdsInternalCall_ConfigSDKVersion(string? version) => ConfigSDKVersion(version);

    /// <summary>
    /// Gives the advertising id. An empty one asks the device for it. The first id of the process, or the
    /// device's answer, records the session launch unless an id was configured before.
    /// </summary>
    public void ConfigAdvertiseId(string? advertiseId)
    {
        if (mCommonData is not { } common)
        {
            return;
        }

        var configuredBefore = !string.IsNullOrEmpty(common.gaid);
        if (string.IsNullOrEmpty(advertiseId))
        {
            TovoDeviceCommonInfoFetcher.StartFetch(_ =>
            {
                var id = TovoDeviceCommonInfoFetcher.OriginalAdvertiseId();
                if (!string.IsNullOrEmpty(id))
                {
                    common.gaid = id;
                }

                if (!configuredBefore)
                {
                    mTrackAppSessionLaunchEvent();
                }
            });
            return;
        }

        common.gaid = advertiseId;
        if (!configuredBefore)
        {
            mTrackAppSessionLaunchEvent();
        }
    }

    /// <summary>Remembers the ad configuration text for the mediation's launch record.</summary>
    public void ConfigAdConfig(string? adConfig) => mAdConfig = adConfig;

    /// <summary>Sets the ad-mediation internal kind's trigger count; values of 0 or less are ignored.</summary>
    public void ConfigADSDKEventsSendingInterval(int count) => mAdSDKInternalEventHandler.ConfigSendingInterval(count);

    /// <summary>Sets the behaviour kind's trigger count; values of 0 or less are ignored.</summary>
    public void ConfigBehaviorEventsSendingInterval(int count) => mBehaviorEventHandler.ConfigSendingInterval(count);

    /// <summary>Sets the monetization kind's trigger count; values of 0 or less are ignored.</summary>
    public void ConfigMonetizationEventsSendingInterval(int count) => mMonetizationEventHandler.ConfigSendingInterval(count);

    /// <summary>Switches the ad-mediation internal records on or off.</summary>
    public void SetAdInternalEventEnable(bool enable) => mISAdInternalEventEnabled = enable;

    /// <inheritdoc cref="SetAdInternalEventEnable"/>
    public void OnlyMonetizationAdsInternalCall_SetAdInternalEventEnable(bool enable) => SetAdInternalEventEnable(enable);

    /// <summary>
    /// Records a behaviour event; with <paramref name="logOnlyOnceKey"/>, once per installation. Nothing happens
    /// before the common data is configured.
    /// </summary>
    public void TrackBehaviorEvent(OrvBehaviorEventModel model, string? logOnlyOnceKey = null)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (mCommonData is not null)
        {
            mBehaviorEventHandler.TrackBehaviorEvent(model, logOnlyOnceKey);
        }
    }

    /// <summary>
    /// Runs each kind's writing, trimming and encryption once on a throwaway batch, reads a server's answer once,
    /// and readies the upload transport, so that their first use in a frame costs no more than any other. Any
    /// thread; nothing is sent.
    /// </summary>
    internal static void Prepare()
    {
        _ = NowText();
        _ = MiliSecondsSinceSession;
        Prepare(new OrvMonetizationEventModel());
        Prepare(new OrvAdSDKInternalEventModel());
        var behaviour = Prepare(new OrvBehaviorEventModel());
        _ = SimpleEncryption.EncryptString(OrvBehaviorEventsSender.TrimEmptyEventFields(behaviour));
        _ = OrvEventJson.TryRead<OrvEventsUploadOutput>("{\"status\":0,\"msg\":\"ok\"}", out _, out _);
        OrvEventNetworkManager.Instance.Prepare();
    }

    private static string Prepare<T>(T record)
        where T : OrvEventModel
    {
        var batch = new OrvEventBatchedEventsModel<T>();
        batch.events.Add(record);
        batch.PopulateData(batch);
        var json = batch.ToBatchJson();
        _ = OrvEventJson.TryRead<T>("{\"event_name\":\"\"}", out _, out _);
        _ = OrvEventJson.TryRead<OrvEventBatchedEventsModel<T>>(json, out _, out _);
        return json;
    }

    /// <summary>UTC now in the event time format.</summary>
    internal static string NowText() => FormatTime(SdkTime.Provider.GetUtcNow());

    /// <summary><paramref name="time"/> in the event time format.</summary>
    internal static string FormatTime(DateTimeOffset time) =>
        time.UtcDateTime.ToString(OrvEventBaseData.orv_event_date_time_format, CultureInfo.InvariantCulture);

    /// <summary>The installation's first-launch time: saved on the first launch, read back on every later one.</summary>
    private string FirstLaunchTime()
    {
        if (_firstLaunchTime is not null)
        {
            return _firstLaunchTime;
        }

        var saved = Prefs.GetString(kInitTimeKey);
        if (saved.Length > 0)
        {
            _firstLaunchTime = saved;
            return saved;
        }

        mIsFirstLaunch = true;
        _firstLaunchTime = NowText();
        Prefs.SetString(kInitTimeKey, _firstLaunchTime);
        PreferenceSaves.SaveSoon();
        return _firstLaunchTime;
    }

    private void mTrackAppSessionLaunchEvent()
    {
        // Once per process, also when a first device answer brought no id and a later call brings one.
        if (mCommonData is null || _sessionLaunchRecorded)
        {
            return;
        }

        _sessionLaunchRecorded = true;
        if (mIsFirstLaunch)
        {
            mMonetizationEventHandler.TrackAppFirstLaunchEvent();
        }

        mMonetizationEventHandler.TrackAppSessionLaunchEvent();
    }
}
