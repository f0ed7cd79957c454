using Hueway.Sdk.Ads.Display;
using Hueway.Sdk.Ads.Mediation;
using Hueway.Sdk.Tests.Ads;
using TovoClient;
using static Hueway.Sdk.Ads.Mediation.TovoMonetizationAdsPlatform;

namespace Hueway.Sdk.Tests.Display;

/// <summary>
/// The show manager over the real mediation: a <see cref="MediationRun"/> with scripted networks, the remote
/// display configuration given as a login would give it, and every completion written down as one line.
/// </summary>
internal sealed class DisplayRun : IDisposable
{
    private TovoAdScriptableTurk? _network;

    public DisplayRun() => Run.RecordEvents();

    public MediationRun Run { get; } = new();

    public static TovoAdsShowManager Manager => TovoAdsShowManager.Instance;

    /// <summary>The completions heard, in order: "ready success reward type platform id error".</summary>
    public List<string> Completions { get; } = [];

    public OnAdCompletion Completion(string? label = null) => info =>
        Completions.Add((label is null ? "" : label + ": ") + Describe(info));

    public static string Describe(AdCompletionInfo info) =>
        $"{info.isAdReady} {info.showSuccess} {info.hasReward} {info.adType ?? "-"} {info.adPlatform ?? "-"} {info.placementId ?? "-"} {info.errorMsg ?? "-"}";

    /// <summary>A remote display configuration with these places (name, enabled, order) and stage periods, reloaded as a login does.</summary>
    public static void Configure(string? stagePeriods, params (string Place, bool Enable, string? Order)[] places)
    {
        var display = new TovoAdDisplayConfig { stage_periods = stagePeriods };
        foreach (var (place, enable, order) in places)
        {
            var config = new TovoAdDisplayPlaceConfig { enable = enable, display_order = order };
            typeof(TovoAdDisplayConfig).GetField(place)!.SetValue(display, config);
        }

        TovoConfigCache.Instance.ReloadConfig(new TovoRemoteConfig { ads_display_config = display });
    }

    public static void Configure(params (string Place, bool Enable, string? Order)[] places) => Configure(null, places);

    /// <summary>A video ad of network unity ready to show (id "u1"), whose shows go as <paramref name="show"/> says.</summary>
    public TovoAdScriptableTurk ReadyVideo(ScriptedShow? show = null) => Ready(TovoMonetizationAdsFormat.video, show);

    public TovoAdScriptableTurk ReadyInterstitial(ScriptedShow? show = null) => Ready(TovoMonetizationAdsFormat.interstitials, show);

    /// <summary>A scripted native ads manager, installed through a builder made by its type as set-up does.</summary>
    public static ScriptedNativeAds NativeAds()
    {
        var native = new ScriptedNativeAds();
        ScriptedNativeAds.Current = native;
        TovoNativeAdHelper.InitializeBuilder(typeof(ScriptedNativeAdsBuilder));
        return native;
    }

    public void Dispose()
    {
        ScriptedNativeAds.Current = null;
        Run.Dispose();
    }

    private TovoAdScriptableTurk Ready(TovoMonetizationAdsFormat format, ScriptedShow? show)
    {
        _network ??= Run.Network(unity);
        var network = _network;
        network.DefaultShow = show ?? ScriptedShow.Rewarded;
        var model = AdsModel.Global("unity#u1#5", "unity#u2#5").Settings(unity, s => s.max_concurrent_placement_number = 2).Build();
        if (format == TovoMonetizationAdsFormat.video)
        {
            TovoVideoAdHelper.Instance.StartWithConfigure(model);
        }
        else
        {
            TovoInterstitialHelper.Instance.StartWithConfigure(model);
        }

        Run.Deliver();
        Assert.Equal(TovoMonetizationAdsStatus.Ready, Run.Manager.GetStatus(format));
        return network;
    }
}
