using System.Collections;
using Hueway.Engine;
using Hueway.Engine.Logging;
using Hueway.Engine.Resources;
using Hueway.Engine.Routines;
using Hueway.Sdk.Ads.Mediation;
using TovoNetwork;
using EngineResources = Hueway.Engine.Resources.Resources;

namespace Hueway.Sdk.Tools.AdsTest;

/// <summary>
/// The ads test scene's main component: it switches the ad debug log on, starts the formats the tester switched
/// on with the demo configurations (leaving out the networks switched off), plays ads at the place "demo" and
/// opens the ad debug log. Its actions are bound to the scene's buttons.
/// </summary>
public sealed class TestAds : Component
{
    public const string VideoConfigName = "video_ad_demo_config_android_vandrels";
    public const string InterstitialConfigName = "interstital_ad_demo_config_android_vandrels";
    public const string BannerConfigName = "banner_ad_demo_config_android";

    /// <summary>The place every test ad is played at.</summary>
    public const string DemoPlace = "demo";

    /// <summary>Game seconds between the start of the scene's formats and their configuration.</summary>
    public const float StartDelaySeconds = 2f;

    private const TovoMonetizationAdsPlacementKey Global = TovoMonetizationAdsPlacementKey.global;

    /// <summary>The networks the tester can switch off, by their names.</summary>
    public static readonly IReadOnlyList<string> FilteredPlatforms =
    [
        "fb_an", "admob", "applovin", "ironsource", "vungle", "fyber", "unity", "chartboost", "bytedance_union", "tapjoy", "adcolony", "sen", "mintegral",
    ];

    /// <summary>The demo configuration of each format.</summary>
    public static readonly IReadOnlyList<(TovoMonetizationAdsFormat Format, string Android, string IOS)> DemoConfigs =
    [
        (TovoMonetizationAdsFormat.video, VideoConfigName, "video_ad_demo_config_ios_vandrels"),
        (TovoMonetizationAdsFormat.interstitials, InterstitialConfigName, "interstital_ad_demo_config_ios_vandrels"),
        (TovoMonetizationAdsFormat.banner, BannerConfigName, "banner_ad_demo_config_ios"),
    ];

    public void InitSDK()
    {
        startVideo();
        startInterstitial();
        startBanner();
    }

    public void PlayVideo()
    {
        var video = TovoVideoAdHelper.Instance;
        if (video.IsVideoReady(DemoPlace, Global, false))
        {
            video.PlayVideo(DemoPlace, Global);
        }
    }

    public void PlayInterstitial()
    {
        var interstitial = TovoInterstitialHelper.Instance;
        if (interstitial.IsInterstitialReady(DemoPlace, Global, false))
        {
            interstitial.ShowInterstitial(DemoPlace, Global);
        }
    }

    public void PlayBanner()
    {
        var banner = TovoBannerAdHelper.Instance;
        if (banner.IsBannerReady(DemoPlace, Global, false))
        {
            banner.ShowBanner(DemoPlace, Global);
        }
    }

    public void ShowLog() => DebugEventLogController.ShowDebugView();

    /// <summary>
    /// The model of a format from its test configuration: the text resource <paramref name="androidConfigFileName"/>
    /// (the iOS one is not used on a desktop), without the networks switched off, reporting every internal event.
    /// Null, logged, when the resource is missing or is not a test configuration.
    /// </summary>
    public TovoMonetizationAdsInitializationModel? GetMonetizationAdsInitializationModel(TovoMonetizationAdsFormat adsFormat, string androidConfigFileName, string iOSConfigFileName)
    {
        _ = iOSConfigFileName;
        var config = ReadDemoConfig(androidConfigFileName);
        if (config is null)
        {
            return null;
        }

        filterVideoAdConfigBaseTestConfig(config);
        var model = TovoMonetizationAdsConfigConvert.ToInitializationModel(config);
        if (model is null)
        {
            return null;
        }

        model.internalEventPercentage = 100;
        Log.Info(TovoAdsNames.Of(adsFormat) + " Initializtion Model " + TovoAdsJson.Write(model, indented: false));
        return model;
    }

    /// <summary>
    /// Leaves out every network the tester switched off: its settings and each "global" entry that holds its
    /// word (its name, "facebook" for fb_an, "bytedance" for bytedance_union). The "negative" entries stay.
    /// </summary>
    public void filterVideoAdConfigBaseTestConfig(TovoTestAnalysisAdsConfig adConfigModel)
    {
        ArgumentNullException.ThrowIfNull(adConfigModel);
        var options = TestDemoDebugOptionManager.Instance;
        foreach (var platform in FilteredPlatforms)
        {
            if (options.isPlatformAvailable(platform))
            {
                continue;
            }

            var word = WordOf(platform);
            if (adConfigModel.sdk_config is { } sdks)
            {
                typeof(TovoTestAnalysisPlatformSDKConfig).GetField(word)?.SetValue(sdks, null);
            }

            adConfigModel.placement_config?.global?.RemoveAll(entry => entry.Contains(word, StringComparison.Ordinal));
        }
    }

    /// <summary>Waits <paramref name="delayTime"/> game seconds, then runs <paramref name="callback"/> when there is one.</summary>
    public IEnumerator DelayAction(float delayTime, Action? callback)
    {
        yield return new WaitForSeconds(delayTime);
        callback?.Invoke();
    }

    /// <summary>The test configuration in the text resource <paramref name="name"/>, or null (logged).</summary>
    public static TovoTestAnalysisAdsConfig? ReadDemoConfig(string name)
    {
        var text = EngineResources.Load<TextAsset>(name)?.Text;
        if (text is null)
        {
            Log.Error($"ads test: there is no test configuration \"{name}\" among the application's resources");
            return null;
        }

        if (!TovoJson.TryRead<TovoTestAnalysisAdsConfig>(text, out var config, out var error))
        {
            Log.Error($"ads test: \"{name}\" is not a test configuration ({error})");
            return null;
        }

        return config;
    }

    protected override void Start() => DebugEventLogManager.EnableDebugLog();

    protected override void OnApplicationPause(bool paused) => Log.Info(GameObject.Name + "OnApplicationPause : " + paused);

    protected override void OnApplicationFocus(bool focused) => Log.Info(GameObject.Name + "OnApplicationFocus : " + focused);

    protected override void OnApplicationQuit() => Log.Info(GameObject.Name + "OnApplicationQuit");

    private void startVideo()
    {
        if (TestDemoDebugOptionManager.Instance.isAdsFormatOn(TovoMonetizationAdsFormat.video))
        {
            StartRoutine(DelayAction(StartDelaySeconds, () => StartFormat(TovoMonetizationAdsFormat.video, TovoVideoAdHelper.Instance.StartWithConfigure)));
        }
    }

    private void startInterstitial()
    {
        if (TestDemoDebugOptionManager.Instance.isAdsFormatOn(TovoMonetizationAdsFormat.interstitials))
        {
            StartRoutine(DelayAction(StartDelaySeconds, () => StartFormat(TovoMonetizationAdsFormat.interstitials, TovoInterstitialHelper.Instance.StartWithConfigure)));
        }
    }

    // At once on the banner's saved configuration (if any), then on the demo one.
    private void startBanner()
    {
        if (TestDemoDebugOptionManager.Instance.isAdsFormatOn(TovoMonetizationAdsFormat.banner))
        {
            TovoBannerAdHelper.Instance.StartWithConfigure(null);
            StartRoutine(DelayAction(StartDelaySeconds, () => StartFormat(TovoMonetizationAdsFormat.banner, TovoBannerAdHelper.Instance.StartWithConfigure)));
        }
    }

    // A configuration that cannot be read starts nothing, rather than the format's saved configuration.
    private void StartFormat(TovoMonetizationAdsFormat format, Action<TovoMonetizationAdsInitializationModel?> start)
    {
        foreach (var (demoFormat, android, ios) in DemoConfigs)
        {
            if (demoFormat == format && GetMonetizationAdsInitializationModel(format, android, ios) is { } model)
            {
                start(model);
            }
        }
    }

    private static string WordOf(string platform) => platform switch
    {
        "fb_an" => "facebook",
        "bytedance_union" => "bytedance",
        _ => platform,
    };
}
