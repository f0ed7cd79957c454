using System.Globalization;
using Hueway.Engine.Logging;

namespace Hueway.Sdk.Ads.Mediation;

/// <summary>
/// The adapter ("turk") of one outside ad network: the network's settings and placement ids per format, the
/// routing of the mediation's format-neutral calls to per-format hooks, and the loads asked for before the
/// network's SDK has started. A network adapter states its platform and overrides the hooks with calls into
/// its SDK; the base hooks say the network is not integrated, refuse every load and show and never call back.
/// Called on the main thread; an adapter whose SDK calls back from other threads passes those callbacks
/// through <see cref="TovoAdsMainThreadDispatcher"/> before they reach <see cref="MonetizationAdsDelegate"/>.
/// </summary>
public abstract class TovoAdTurk
{
    private static readonly IReadOnlyDictionary<TovoMonetizationAdsFormat, int> s_noLimits = new Dictionary<TovoMonetizationAdsFormat, int>();

    /// <summary>The limits of a network that loads one video and one interstitial at a time.</summary>
    protected static readonly IReadOnlyDictionary<TovoMonetizationAdsFormat, int> OneVideoAndInterstitialLoadAtATime = new Dictionary<TovoMonetizationAdsFormat, int>
    {
        [TovoMonetizationAdsFormat.video] = 1,
        [TovoMonetizationAdsFormat.interstitials] = 1,
    };

    protected readonly Dictionary<TovoMonetizationAdsFormat, TovoMonetizationAdsInitializationSDK> _monetizationAdsInitializationSdks = [];
    protected readonly Dictionary<TovoMonetizationAdsFormat, List<string>> _allPlacementIds = [];
    protected readonly Dictionary<TovoMonetizationAdsFormat, bool> _hasConfigPlatform = [];
    protected readonly Dictionary<TovoMonetizationAdsFormat, List<string>> _adNeedLoadBeforeInit = [];
    protected readonly Dictionary<TovoMonetizationAdsFormat, string> _currentIsShowingId = [];
    protected readonly Dictionary<TovoMonetizationAdsFormat, string> _currentIsLoadingId = [];
    protected bool _isPlatformInitialized;
    protected bool _hasSDKStartInitialize;
    protected bool _hasRewardedVideoReceivedReward;

    /// <summary>Where the adapter reports loads, shows and clicks.</summary>
    public ITovoMonetizationAdsManager? MonetizationAdsDelegate { get; set; }

    public abstract TovoMonetizationAdsPlatform Platform { get; }

    /// <summary>Loads of a format that may run at once; a format missing here has no limit.</summary>
    public virtual IReadOnlyDictionary<TovoMonetizationAdsFormat, int> MaxRequestConcurrentNumber => s_noLimits;

    /// <summary>Whether the network's SDK reported a successful start.</summary>
    public bool IsPlatformInitialized => _isPlatformInitialized;

    /// <summary>
    /// Configures one format: keeps its settings, adds its ids, and on the format's first configuration
    /// starts the network SDK for it through the format's init hook. Missing settings or ids change nothing.
    /// </summary>
    public void InitMonetizationAds(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsInitializationSDK? monetizationAdsConfig, List<string>? placementIds)
    {
        if (monetizationAdsConfig is null || placementIds is null)
        {
            return;
        }

        _monetizationAdsInitializationSdks[adsFormat] = monetizationAdsConfig;
        if (!_allPlacementIds.TryGetValue(adsFormat, out var all))
        {
            all = [];
            _allPlacementIds[adsFormat] = all;
        }

        all.AddRange(placementIds);
        if (!_adNeedLoadBeforeInit.ContainsKey(adsFormat))
        {
            _adNeedLoadBeforeInit[adsFormat] = [];
        }

        // The network SDK is started once per format.
        if (HasConfigPlatform(adsFormat))
        {
            return;
        }

        _hasConfigPlatform[adsFormat] = true;
        switch (adsFormat)
        {
            case TovoMonetizationAdsFormat.video:
                InitVideo(monetizationAdsConfig, placementIds);
                break;
            case TovoMonetizationAdsFormat.interstitials:
                InitInterstitial(monetizationAdsConfig, placementIds);
                break;
            case TovoMonetizationAdsFormat.banner:
                InitBanner(monetizationAdsConfig, placementIds);
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// Whether a load of the id may start now, as the format's load-permission hook says. Before the network
    /// SDK has started, only as many ids may wait as the format's concurrent placements allow, each once.
    /// </summary>
    public bool CanExplicitLoadMonetizationAds(TovoMonetizationAdsFormat adsFormat, string? placementId)
    {
        if (!HasConfigPlatform(adsFormat) || string.IsNullOrEmpty(placementId))
        {
            return false;
        }

        if (!_isPlatformInitialized && _adNeedLoadBeforeInit.TryGetValue(adsFormat, out var waiting)
            && (waiting.Contains(placementId) || waiting.Count >= GetMaxConcurrentNumber(adsFormat)))
        {
            return false;
        }

        return adsFormat switch
        {
            TovoMonetizationAdsFormat.video => CanExplicitLoadVideo(placementId),
            TovoMonetizationAdsFormat.interstitials => CanExplicitLoadInterstitial(placementId),
            TovoMonetizationAdsFormat.banner => CanExplicitLoadBanner(placementId),
            _ => false,
        };
    }

    /// <summary>Starts a load; before the network SDK has started, the id waits for the start instead.</summary>
    public void LoadMonetizationAds(TovoMonetizationAdsFormat adsFormat, string? placementId)
    {
        if (!HasConfigPlatform(adsFormat))
        {
            return;
        }

        if (!_isPlatformInitialized)
        {
            if (!_adNeedLoadBeforeInit.TryGetValue(adsFormat, out var waiting))
            {
                waiting = [];
                _adNeedLoadBeforeInit[adsFormat] = waiting;
            }

            waiting.Add(placementId ?? string.Empty);
            return;
        }

        switch (adsFormat)
        {
            case TovoMonetizationAdsFormat.video:
                LoadVideo(placementId);
                break;
            case TovoMonetizationAdsFormat.interstitials:
                LoadInterstitial(placementId);
                break;
            case TovoMonetizationAdsFormat.banner:
                LoadBanner(placementId);
                break;
            default:
                break;
        }
    }

    public bool CanShowMonetizationAds(TovoMonetizationAdsFormat adsFormat, string? placementId)
    {
        if (!HasConfigPlatform(adsFormat) || string.IsNullOrEmpty(placementId) || !_isPlatformInitialized)
        {
            return false;
        }

        return adsFormat switch
        {
            TovoMonetizationAdsFormat.video => CanPlayVideo(placementId),
            TovoMonetizationAdsFormat.interstitials => CanShowInterstitial(placementId),
            TovoMonetizationAdsFormat.banner => CanShowBanner(placementId),
            _ => false,
        };
    }

    public void ShowMonetizationAds(TovoMonetizationAdsFormat adsFormat, string? placementId)
    {
        if (!HasConfigPlatform(adsFormat))
        {
            return;
        }

        switch (adsFormat)
        {
            case TovoMonetizationAdsFormat.video:
                PlayVideo(placementId);
                break;
            case TovoMonetizationAdsFormat.interstitials:
                ShowInterstitial(placementId);
                break;
            case TovoMonetizationAdsFormat.banner:
                ShowBanner(placementId);
                break;
            default:
                break;
        }
    }

    public bool HasConfigPlatform(TovoMonetizationAdsFormat adsFormat) => _hasConfigPlatform.TryGetValue(adsFormat, out var configured) && configured;

    public bool HasConfigInPlacementIdList(TovoMonetizationAdsFormat adsFormat, string? placementId) =>
        placementId is not null && _allPlacementIds.TryGetValue(adsFormat, out var ids) && ids.Contains(placementId);

    /// <summary>Ids of the format that may be loading or ready at once: the settings' number, at least 1; always 1 for admob video.</summary>
    public int GetMaxConcurrentNumber(TovoMonetizationAdsFormat adsFormat)
    {
        if (adsFormat == TovoMonetizationAdsFormat.video && Platform == TovoMonetizationAdsPlatform.admob)
        {
            return 1;
        }

        var configured = _monetizationAdsInitializationSdks.TryGetValue(adsFormat, out var settings) ? settings.max_concurrent_placement_number : 0;
        return configured < 2 ? 1 : configured;
    }

    /// <summary>Loads of the format that may run at once; <see cref="int.MaxValue"/> when the adapter sets no limit.</summary>
    public int GetMaxRequestConcurrentNumber(TovoMonetizationAdsFormat adsFormat) =>
        MaxRequestConcurrentNumber.TryGetValue(adsFormat, out var limit) ? limit : int.MaxValue;

    /// <summary>
    /// The network SDK reported its start. On success the loads that waited for it are issued, in order; a
    /// failed start changes nothing and the loads keep waiting.
    /// </summary>
    public void OnPlatformInitialized(bool success, string? error)
    {
        if (!success)
        {
            return;
        }

        _isPlatformInitialized = true;
        var waiting = new List<(TovoMonetizationAdsFormat Format, string Id)>();
        foreach (var (format, ids) in _adNeedLoadBeforeInit)
        {
            foreach (var placementId in ids)
            {
                waiting.Add((format, placementId));
            }
        }

        // Emptied before the loads go out, since a load may report back at once and start another pass.
        _adNeedLoadBeforeInit.Clear();
        foreach (var (format, placementId) in waiting)
        {
            LoadMonetizationAds(format, placementId);
        }
    }

    protected virtual void InitVideo(TovoMonetizationAdsInitializationSDK sdkConfig, List<string> placemenIds) =>
        NotIntegrated("{0} Video is not integrated!!! If you intend it, just ignore this error log");

    protected virtual bool CanExplicitLoadVideo(string placement) => false;

    protected virtual void LoadVideo(string? placement)
    {
    }

    protected virtual bool CanPlayVideo(string placement) => false;

    protected virtual void PlayVideo(string? placement)
    {
    }

    protected virtual void InitInterstitial(TovoMonetizationAdsInitializationSDK sdkConfig, List<string> placemenIds) =>
        NotIntegrated("{0} Interstitial is not integrated!!! If you intend it, just ignore this error log");

    protected virtual bool CanExplicitLoadInterstitial(string placement) => false;

    protected virtual void LoadInterstitial(string? placement)
    {
    }

    protected virtual bool CanShowInterstitial(string placement) => false;

    protected virtual void ShowInterstitial(string? placement)
    {
    }

    protected virtual void InitBanner(TovoMonetizationAdsInitializationSDK sdkConfig, List<string> placemenIds) =>
        NotIntegrated("{0} Banner is not integrated!!! If you intend it, just ignore this error log");

    protected virtual bool CanExplicitLoadBanner(string placement) => false;

    protected virtual void LoadBanner(string? placement)
    {
    }

    protected virtual bool CanShowBanner(string placement) => false;

    protected virtual void ShowBanner(string? placement)
    {
    }

    private void NotIntegrated(string format) => Log.Error(string.Format(CultureInfo.InvariantCulture, format, TovoAdsNames.Of(Platform)));
}
