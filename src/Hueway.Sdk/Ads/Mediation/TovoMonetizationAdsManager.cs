using Hueway.Engine;
using Hueway.Framework.Core;

namespace Hueway.Sdk.Ads.Mediation;

/// <summary>
/// The hub of the ad mediation. For each format it keeps a configured set of placement ids across outside ad
/// networks, has the networks load them in configured order, keeps what loaded in a cache and shows the best
/// ready ad when asked. It is event driven, with no timer and no per-frame work: a request pass runs when a
/// format starts, when a load fails, when a capped id loads, when a show fails to start and when an ad closes.
/// The network adapters report back through <see cref="ITovoMonetizationAdsManager"/>; the format facades
/// (<see cref="TovoVideoAdHelper"/>, <see cref="TovoInterstitialHelper"/>, <see cref="TovoBannerAdHelper"/>)
/// are how the rest of the system uses it. Main thread only; the five events may be subscribed from any
/// thread (their subscriber lists are swapped by compare-and-swap, as every field-like event's are).
/// </summary>
public sealed partial class TovoMonetizationAdsManager : Singleton<TovoMonetizationAdsManager>, ITovoMonetizationAdsManager
{
    /// <summary>The mediation's version, reported to the event tracker.</summary>
    public const string Version = "2.6.6";

    /// <summary>The show guard: a show flag older than this many game-clock seconds is no obstacle.</summary>
    public const float ShowGuardSeconds = 5.0f;

    /// <summary>What <see cref="GetTopPriorityReadyPlacementId"/> answers when no ad is ready.</summary>
    public const string NoReadyPlacementId = "get nothing";

    private readonly Dictionary<TovoMonetizationAdsFormat, TovoMonetizationAdsStatus> monetizationAdsStatus = [];
    private readonly TovoMonetizationAdsWorkDispatcher mWorkDispatcher;
    private readonly TovoMonetizationAdsRequestStrategyByConfigOrder mCurrentRequestStrategy;
    private readonly Dictionary<TovoMonetizationAdsFormat, bool> mIsPlaying = [];
    private readonly Dictionary<TovoMonetizationAdsFormat, float> mLastBeginPlayingTime = [];
    private readonly Dictionary<TovoMonetizationAdsFormat, string?> mPlace = [];
    private readonly Dictionary<TovoMonetizationAdsPlatform, int> mPlatformsFillCount = [];
    private bool mIsFirstConfigMonetizationAds = true;
    private int mTotalFillCount;

    public TovoMonetizationAdsManager()
    {
        // Adapters queue their networks' callbacks here; the queue must be draining before any network starts.
        TovoAdsMainThreadDispatcher.Instance.Active();
        mCurrentRequestStrategy = new TovoMonetizationAdsRequestStrategyByConfigOrder();
        mWorkDispatcher = new TovoMonetizationAdsWorkDispatcher(mCurrentRequestStrategy);
        foreach (var format in Enum.GetValues<TovoMonetizationAdsFormat>())
        {
            monetizationAdsStatus[format] = TovoMonetizationAdsStatus.NotInitialize;
        }
    }

    public event Action<TovoMonetizationAdsFormat, TovoMonetizationAdsPlacementKey, TovoMonetizationAdsStatus>? MonetizationAdsDidUpdateStatus;

    /// <summary>A show started (empty error) or could not start: format, platform, placement key, id, error.</summary>
    public event Action<TovoMonetizationAdsFormat, TovoMonetizationAdsPlatform, TovoMonetizationAdsPlacementKey, string?, string?>? MonetizationAdsWillStartPlaying;

    public event Action<TovoMonetizationAdsFormat, TovoMonetizationAdsPlatform, TovoMonetizationAdsPlacementKey, string?>? MonetizationAdsDidImpression;

    public event Action<TovoMonetizationAdsFormat, TovoMonetizationAdsPlatform, TovoMonetizationAdsPlacementKey, string?>? MonetizationAdsDidClick;

    /// <summary>A shown ad closed: format, platform, placement key, id, whether the reward was earned.</summary>
    public event Action<TovoMonetizationAdsFormat, TovoMonetizationAdsPlatform, TovoMonetizationAdsPlacementKey, string?, bool>? MonetizationAdsDidFinished;

    /// <summary>The dispatcher doing the per-format work.</summary>
    public TovoMonetizationAdsWorkDispatcher WorkDispatcher => mWorkDispatcher;

    /// <summary>Successful loads since start, all formats and networks.</summary>
    public int TotalFillCount => mTotalFillCount;

    public TovoMonetizationAdsStatus GetStatus(TovoMonetizationAdsFormat adsFormat) => monetizationAdsStatus[adsFormat];

    /// <summary>Successful loads of <paramref name="platform"/> since start.</summary>
    public int GetPlatformFillCount(TovoMonetizationAdsPlatform platform) => mPlatformsFillCount.TryGetValue(platform, out var count) ? count : 0;

    /// <summary>
    /// Configures one format: a null model is replaced by the one saved on the device, a given one is saved;
    /// the internal-event sampling is applied and the placement ids are numbered. The first configuration of
    /// the run also records the ad SDK's launch.
    /// </summary>
    public void ConfigMonetizationAds(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsInitializationModel? model)
    {
        TovoAdsTracking.ConfigSDKVersion(Version);
        var resolved = CheckUseLocalInitializationData(adsFormat, model);
        mWorkDispatcher.OnInitializationConfig(adsFormat, resolved, this);
        if (mIsFirstConfigMonetizationAds)
        {
            mIsFirstConfigMonetizationAds = false;
            TovoAdsTracking.SdkLaunch();
        }
    }

    /// <summary>Runs one request pass for the format.</summary>
    public void StartRequest(TovoMonetizationAdsFormat adsFormat) => mWorkDispatcher.RequestMonetizationAds(adsFormat, null, null, false);

    /// <summary>Whether the format has an ad to show; with <paramref name="logEvent"/> the answer is also reported.</summary>
    public bool IsMonetizationAdsReady(TovoMonetizationAdsFormat adsFormat, string? place, bool logEvent)
    {
        var ready = monetizationAdsStatus[adsFormat] == TovoMonetizationAdsStatus.Ready;
        if (logEvent)
        {
            TovoAdsTracking.AdStatus(ready, adsFormat, place, GetTopPriorityReadyPlacementId(adsFormat, TovoMonetizationAdsPlacementKey.global));
        }

        return ready;
    }

    /// <summary>
    /// Shows the best ready ad of the format at <paramref name="place"/>. Refused while another show of the
    /// format runs, unless that show began <see cref="ShowGuardSeconds"/> or more game-clock seconds ago.
    /// </summary>
    public void ShowMonetizationAds(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlacementKey placementKey, string? place)
    {
        var lastBegin = mLastBeginPlayingTime.TryGetValue(adsFormat, out var began) ? began : 0f;
        if (Time.GameTime - lastBegin >= ShowGuardSeconds)
        {
            mIsPlaying[adsFormat] = false;
        }

        if (mIsPlaying.TryGetValue(adsFormat, out var playing) && playing)
        {
            DebugEventLogManager.Instance.LogDebugInfo(adsFormat, "unknown", "unknown", AdLogStage.PlayFailed, "there is a ad playing");
            TovoAdsTracking.TryPlay(adsFormat, place, "there's already a ad playing");
            return;
        }

        mPlace[adsFormat] = place;
        mIsPlaying[adsFormat] = true;
        if (mWorkDispatcher.ShowMonetizationAds(adsFormat, placementKey) is null)
        {
            // The flag stays set; the guard clears it on a later request.
            TovoAdsTracking.TryPlay(adsFormat, place, "did not find a playable ad");
            return;
        }

        mLastBeginPlayingTime[adsFormat] = Time.GameTime;
        TovoAdsTracking.TryPlay(adsFormat, place, "ok");
    }

    public TovoMonetizationAdsAdCacheItem? GetTopPriorityReadyAds(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlacementKey placementKey) =>
        mWorkDispatcher.GetTopPriorityReadyMonetizationAds(adsFormat, placementKey);

    /// <summary>The id of the ad a show would take first, or "get nothing".</summary>
    public string GetTopPriorityReadyPlacementId(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlacementKey placementKey) =>
        GetTopPriorityReadyAds(adsFormat, placementKey)?.placementId ?? NoReadyPlacementId;

    public TovoMonetizationAdsInitializationModel? GetMonetizationInitializationConfig(TovoMonetizationAdsFormat adsFormat) =>
        mWorkDispatcher.GetMonetizationInitializationConfig(adsFormat);

    // Each subscriber hears the event even when one before it throws; a throwing one is logged.
    private static void Raise<THandler>(THandler? handlers, Action<THandler> invoke)
        where THandler : Delegate => SdkEvents.Raise(handlers, invoke, "ads", "a mediation event");
}
