using Hueway.Sdk.Ads.Mediation;

namespace Hueway.Sdk.Tools.AdsTest;

/// <summary>
/// The demo network of the ads test scene, registered there under a platform in place of its network adapter so
/// that ads flow on a desktop: its SDK starts at once, every load fills after <see cref="LoadDelay"/> (answered
/// through the main-thread queue, as a network's SDK answers from a thread of its own), and a show draws a plain
/// test ad (<see cref="TestAdView"/>) whose impression, clicks and close with or without reward it reports. One
/// ad of a format is open at a time. Only the ads test scene uses it; the game never does.
/// </summary>
public sealed class TovoAdDemoTurk : TovoAdTurk
{
    private readonly TovoMonetizationAdsPlatform _platform;
    private readonly TimeProvider _time;
    private readonly HashSet<(TovoMonetizationAdsFormat, string)> _loading = [];
    private readonly HashSet<(TovoMonetizationAdsFormat, string)> _loaded = [];
    private readonly Dictionary<TovoMonetizationAdsFormat, TestAdView> _open = [];
    private readonly HashSet<ITimer> _timers = [];
    private readonly Lock _timersLock = new();

    /// <param name="platform">The network it stands for.</param>
    /// <param name="time">The clock its loads take their time on; the SDK's clock when null.</param>
    public TovoAdDemoTurk(TovoMonetizationAdsPlatform platform, TimeProvider? time = null)
    {
        _platform = platform;
        _time = time ?? SdkTime.Provider;
    }

    public override TovoMonetizationAdsPlatform Platform => _platform;

    /// <summary>How long a load takes to fill.</summary>
    public TimeSpan LoadDelay { get; set; } = TimeSpan.FromSeconds(0.8);

    /// <summary>The test ad of the format on screen, or null.</summary>
    public TestAdView? OpenAd(TovoMonetizationAdsFormat adsFormat) => _open.TryGetValue(adsFormat, out var view) && view ? view : null;

    protected override void InitVideo(TovoMonetizationAdsInitializationSDK sdkConfig, List<string> placemenIds) => Started();

    protected override bool CanExplicitLoadVideo(string placement) => CanLoad(TovoMonetizationAdsFormat.video, placement);

    protected override void LoadVideo(string? placement) => Load(TovoMonetizationAdsFormat.video, placement);

    protected override bool CanPlayVideo(string placement) => CanShow(TovoMonetizationAdsFormat.video, placement);

    protected override void PlayVideo(string? placement) => Show(TovoMonetizationAdsFormat.video, placement);

    protected override void InitInterstitial(TovoMonetizationAdsInitializationSDK sdkConfig, List<string> placemenIds) => Started();

    protected override bool CanExplicitLoadInterstitial(string placement) => CanLoad(TovoMonetizationAdsFormat.interstitials, placement);

    protected override void LoadInterstitial(string? placement) => Load(TovoMonetizationAdsFormat.interstitials, placement);

    protected override bool CanShowInterstitial(string placement) => CanShow(TovoMonetizationAdsFormat.interstitials, placement);

    protected override void ShowInterstitial(string? placement) => Show(TovoMonetizationAdsFormat.interstitials, placement);

    protected override void InitBanner(TovoMonetizationAdsInitializationSDK sdkConfig, List<string> placemenIds) => Started();

    protected override bool CanExplicitLoadBanner(string placement) => CanLoad(TovoMonetizationAdsFormat.banner, placement);

    protected override void LoadBanner(string? placement) => Load(TovoMonetizationAdsFormat.banner, placement);

    protected override bool CanShowBanner(string placement) => CanShow(TovoMonetizationAdsFormat.banner, placement);

    protected override void ShowBanner(string? placement) => Show(TovoMonetizationAdsFormat.banner, placement);

    private void Started()
    {
        TovoAdDebug.Log(_platform, "demo network started");
        OnPlatformInitialized(true, null);
    }

    private bool CanLoad(TovoMonetizationAdsFormat format, string placementId) =>
        !_loading.Contains((format, placementId)) && !_loaded.Contains((format, placementId));

    private bool CanShow(TovoMonetizationAdsFormat format, string placementId) =>
        _loaded.Contains((format, placementId)) && OpenAd(format) is null;

    private void Load(TovoMonetizationAdsFormat format, string? placement)
    {
        var placementId = placement ?? string.Empty;
        _loading.Add((format, placementId));
        MonetizationAdsDelegate?.monetizationAdsDidRequest(format, _platform, placementId);
        After(LoadDelay, () =>
        {
            _loading.Remove((format, placementId));
            _loaded.Add((format, placementId));
            MonetizationAdsDelegate?.monetizationAdsLoaded(format, _platform, placementId);
        });
    }

    private void Show(TovoMonetizationAdsFormat format, string? placement)
    {
        var placementId = placement ?? string.Empty;
        var manager = MonetizationAdsDelegate;
        if (!_loaded.Remove((format, placementId)) || OpenAd(format) is not null)
        {
            manager?.monetizationAdsWillStart(format, _platform, placementId, "no loaded ad");
            return;
        }

        manager?.monetizationAdsWillStart(format, _platform, placementId, string.Empty);
        _open[format] = TestAdView.Open(format, _platform, placementId,
            () => manager?.monetizationAdsDidClick(format, _platform, placementId),
            reward =>
            {
                _open.Remove(format);
                manager?.monetizationAdsClosedWithReward(format, _platform, placementId, reward);
            });
        manager?.monetizationAdsDidImpression(format, _platform, placementId, false);
    }

    // The network's own thread: a timer of the clock fires and hands the answer to the main-thread queue.
    private void After(TimeSpan delay, Action answer)
    {
        ITimer? timer = null;
        timer = _time.CreateTimer(_ =>
        {
            lock (_timersLock)
            {
                _timers.Remove(timer!);
            }

            timer!.Dispose();
            TovoAdsMainThreadDispatcher.Enqueue(answer);
        }, null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        lock (_timersLock)
        {
            _timers.Add(timer);
        }

        timer.Change(delay, Timeout.InfiniteTimeSpan);
    }
}
