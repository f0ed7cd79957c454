/*
 * Runs the ads test scene headless and checks how the switched-on networks and ad formats shape
 * the configuration given to mediation, and how a test ad then loads, plays and closes. The
 * choices sit in the TestDemoDebugOptionManager singleton and in Prefs, so a test can set them
 * through Options or by pressing the scene's toggles. To play an ad, a test builds the scene,
 * switches on a network and a format, presses InitSDK, lets time pass and presses a play button,
 * after which a TestAdView is open. Presses go through the pointer shared with the run, and take
 * effect as the run steps its frames.
 */
using Hueway.Engine;
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;
using Hueway.Engine.UI;
using Hueway.Sdk.Ads.Mediation;
using Hueway.Sdk.Tests.Ads;
using Hueway.Sdk.Tools.AdsTest;
using static Hueway.Sdk.Ads.Mediation.TovoMonetizationAdsFormat;
using static Hueway.Sdk.Ads.Mediation.TovoMonetizationAdsPlatform;

namespace Hueway.Sdk.Tests.Tools;

/// <summary>The ads test scene headless: its options, its demo configurations, and test ads flowing through the real mediation.</summary>
public sealed class AdsTestSceneTests : IDisposable
{
    private readonly ScriptedPointer _pointer = new();
    private readonly MediationRun _run;

    public AdsTestSceneTests() => _run = new MediationRun(_pointer);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Asks the singleton anew on each access, so assertions after a Restart do not work on a
    /// reference taken before it.
    /// </summary>
    private static TestDemoDebugOptionManager Options => TestDemoDebugOptionManager.Instance;

    private static TestAds Scene()
    {
        AdsTestScene.Register();
        return AdsTestScene.BuildContent();
    }

    /// <summary>
    /// Clicks the centre of the named object's screen rectangle. The press and the release each get
    /// a frame of their own, because input is read per frame and a change made and undone between
    /// two frames would go unseen. The object must exist and have a RectTransform, or the lookup
    /// throws.
    /// </summary>
    private void Press(string name)
    {
        _pointer.Position = GameObject.Find(name)!.GetComponent<RectTransform>()!.GetScreenRect().Center;
        _pointer.Held = true;
        _run.Sdk.Frames(1);
        _pointer.Held = false;
        _run.Sdk.Frames(1);
    }

    private static TestAdView? OpenAd() => GameObject.FindObjectOfType<TestAdView>();

    [Fact]
    public void OnAFreshInstall_NothingIsSwitchedOn_AndInitSdkStartsNothing()
    {
        var scene = Scene();
        _run.Sdk.Frames(1);

        // With no format chosen, InitSDK must leave each value of the format enum without an
        // initialization config. The three game seconds give a wrongly started initialization time
        // to show itself.
        scene.InitSDK();
        _run.GameSeconds(3);

        Assert.Empty(Options.availablePlatforms);
        Assert.Empty(Options.availableAdTypes);
        Assert.All(Enum.GetValues<TovoMonetizationAdsFormat>(), f => Assert.Null(TovoMonetizationAdsManager.Instance.GetMonetizationInitializationConfig(f)));
        Assert.Equal("Platforms: ", GameObject.Find("PlatformStatus")!.GetComponent<Text>()!.Value);
        Assert.True(DebugEventLogManager.isDebugEnabled);
    }

    [Fact]
    public void TogglingOnAndOff_StoresTheList_AndAnEmptyListIsStoredAsEmptyText()
    {
        Options.togglePlatform("applovin");
        Options.togglePlatform("fb_an");
        Options.togglePlatform("");
        Assert.Equal("applovin,fb_an", Prefs.GetString(TestDemoDebugOptionManager.kAvailablePlatformKey));

        Options.togglePlatform("applovin");
        Options.togglePlatform("fb_an");
        Options.toggleAdsFormat(video);
        Options.toggleAdsFormat(video);

        // HasKey is checked first to prove that the list was really written as empty text, and
        // that the reads below do not merely return a default for a missing key.
        Assert.True(Prefs.HasKey(TestDemoDebugOptionManager.kAvailablePlatformKey));
        Assert.Equal("", Prefs.GetString(TestDemoDebugOptionManager.kAvailablePlatformKey));
        Assert.Equal("", Prefs.GetString(TestDemoDebugOptionManager.kAvailableTypesKey));
        _run.Restart();
        Assert.Empty(Options.availablePlatforms);
        Assert.Empty(Options.availableAdTypes);
    }

    [Fact]
    public void TheChoice_SurvivesARestart_AndAFormatListInCapitalsReadsBack()
    {
        Options.togglePlatform("bytedance_union");
        // Writes the stored text directly, and Restart makes the options read it back. Names match
        // in any letter case, so VIDEO and Banner are kept and written again in lower case. "1" is
        // refused although enum parsing in .NET would accept a number, and "movie" names no
        // format; these two give the two warnings counted below.
        Prefs.SetString(TestDemoDebugOptionManager.kAvailableTypesKey, "VIDEO,Banner,1,movie");
        using var log = new RecordingLogSink();

        _run.Restart();

        Assert.Equal(["bytedance_union"], Options.availablePlatforms);
        Assert.Equal([video, banner], Options.availableAdTypes);
        Assert.Equal("video,banner", Options.availableTypesString);
        Assert.Equal(2, log.At(LogLevel.Warning).Count(l => l.Contains("is not a format", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Only admob is on. Entries are matched by the word before the first #, so fb_an has to be
    /// found as "facebook" and bytedance_union as "bytedance". "Applovin#A2#1" stays because its
    /// capital A does not match, and yeahmobi stays although it was not switched on. The settings
    /// blocks of the three switched-off networks become null, while the negative list keeps even
    /// its applovin entry.
    /// </summary>
    [Fact]
    public void TheFilter_LeavesOutTheSwitchedOffNetworksByTheirWords_CaseSensitively_AndKeepsTheNegativeList()
    {
        Options.togglePlatform("admob");
        var config = new TovoTestAnalysisAdsConfig
        {
            sdk_config = new TovoTestAnalysisPlatformSDKConfig
            {
                applovin = new() { api_key = "k" },
                facebook = new() { app_id = "f" },
                bytedance = new() { app_id = "b" },
                admob = new() { app_id = "a" },
                yeahmobi = new() { app_id = "y" },
            },
            placement_config = new TovoTestAnalysisPlacementConfig
            {
                global = ["applovin#a1#2", "facebook#f1#1", "bytedance#b1", "admob#m1#3", "yeahmobi#y1#1", "Applovin#A2#1"],
                negative = ["applovin#n1#1"],
            },
        };

        new GameObject("Scene").AddComponent<TestAds>().filterVideoAdConfigBaseTestConfig(config);

        Assert.Equal(["admob#m1#3", "yeahmobi#y1#1", "Applovin#A2#1"], config.placement_config.global);
        Assert.Equal(["applovin#n1#1"], config.placement_config.negative);
        Assert.Null(config.sdk_config.applovin);
        Assert.Null(config.sdk_config.facebook);
        Assert.Null(config.sdk_config.bytedance);
        Assert.NotNull(config.sdk_config.admob);
        Assert.NotNull(config.sdk_config.yeahmobi);
    }

    [Fact]
    public void WithOnlyVideoOnAndNoNetwork_TheVideoModelHasNoNetworkSettings_AndNoDemoEntryLeft()
    {
        using var log = new RecordingLogSink();
        Options.toggleAdsFormat(video);

        var model = new GameObject("Scene").AddComponent<TestAds>()
            .GetMonetizationAdsInitializationModel(video, TestAds.VideoConfigName, "unused")!;

        // No network is switched on, so each platform's settings are gone and the global list is
        // empty. The model itself is still built, and its second placement, the negative one,
        // keeps its single entry because the filter passes that list by.
        Assert.All(Enum.GetValues<TovoMonetizationAdsPlatform>(), p => Assert.Null(model.SDKs.GetSDKConfig(p)));
        Assert.Empty(model.GetPlacementModel(TovoMonetizationAdsPlacementKey.global)!.placementIdModels);
        Assert.Single(model.placementModels[1].placementIdModels);
        Assert.Equal(100, model.internalEventPercentage);
        Assert.Equal(1800, model.management_config.cap_reset_interval);
        Assert.Contains(log.Texts, l => l.Contains("video Initializtion Model {", StringComparison.Ordinal));
    }

    /// <summary>
    /// Rows hold an entry, then the expected platform, id and cap. "facebook#f1#2" splits at # into
    /// fb_an, f1 and 2; a missing cap reads as 1 and a missing id as empty text. In rows with a
    /// null platform no model is expected, so their id and cap are not compared.
    /// </summary>
    public static TheoryData<string, TovoMonetizationAdsPlatform?, string, int> Entries => new()
    {
        { "facebook#f1#2", fb_an, "f1", 2 },
        { "bytedance#b1#3", bytedance_union, "b1", 3 },
        { "BYTEDANCE_UNION#b2", bytedance_union, "b2", 1 },
        { "AppLovin", applovin, "", 1 },
        { "count#c1#1", null, "", 0 },
        { "yeahmobi#y1#1", null, "", 0 },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void APlacementEntry_ReadsAsTheRemoteConfigurationsDo_WithBytedanceForBytedanceUnion(string entry, TovoMonetizationAdsPlatform? platform, string id, int cap)
    {
        var model = TovoMonetizationAdsConfigConvert.ParsePlacementEntry(entry);

        // A refused entry gives a null model, whose platform then also reads as null and matches
        // the row.
        Assert.Equal(platform, model?.platform);
        if (model is not null)
        {
            Assert.Equal((id, cap), (model.placementId, model.cap));
        }
    }

    [Fact]
    public void AConfigurationWithoutItsNetworksOrPlacements_GivesNoModel_AndAMissingListGivesNoIds()
    {
        using var log = new RecordingLogSink();
        Assert.Null(TovoMonetizationAdsConfigConvert.ToInitializationModel(new TovoTestAnalysisAdsConfig { placement_config = new() }));
        Assert.Null(TovoMonetizationAdsConfigConvert.ToInitializationModel(new TovoTestAnalysisAdsConfig { sdk_config = new() }));
        // Counted before the valid configuration below is converted: one error for the missing
        // networks and one for the missing placements.
        Assert.Equal(2, log.At(LogLevel.Error).Count);

        var model = TovoMonetizationAdsConfigConvert.ToInitializationModel(new TovoTestAnalysisAdsConfig
        {
            sdk_config = new() { vungle = new() { app_id = "v" }, fyber = new() { app_id = "fy" } },
            placement_config = new() { global = ["vungle#v1#4"] },
        })!;

        // Both placements are made, in this order, even when the configuration gives no negative
        // list; other tests index placementModels by that order. Without management settings the
        // cap reset interval stays 0.
        Assert.Equal(["global", "negative"], model.placementModels.Select(p => p.placementKey));
        Assert.Empty(model.placementModels[1].placementIdModels);
        Assert.Equal("v", model.SDKs.vungle!.app_id);
        Assert.Equal(0, model.management_config.cap_reset_interval);
    }

    [Fact]
    public void TheDemoNetwork_StandsForEveryNetworkTheDemoConfigurationsName()
    {
        var networks = AdsTestScene.RegisterDemoNetworks();

        // The order is part of the check, as is identity: looking a platform up in the builder
        // must return the very instance that was registered for it.
        Assert.Equal([vungle, applovin, ironsource, unity, admob, fb_an, fyber, bytedance_union, mintegral], networks.Select(n => n.Platform));
        Assert.All(networks, n => Assert.Same(n, TovoAdTurkBuilder.Instance.GetAdTurk(n.Platform)));
    }

    [Fact]
    public void ARewardedTestVideo_FlowsThroughTheMediation_ClickedAndClosedWithItsReward()
    {
        Scene();
        _run.Sdk.Frames(1);
        Press("Toggle_applovin");
        Press("Toggle_video");
        Assert.Equal("Platforms: applovin", GameObject.Find("PlatformStatus")!.GetComponent<Text>()!.Value);
        Assert.Equal("AdsFormat: video", GameObject.Find("TypeStatus")!.GetComponent<Text>()!.Value);
        var rewards = new List<bool>();
        // Set before the ad plays, so the one finish call on closing is caught. The assertion on
        // rewards also fails if the handler runs twice.
        TovoVideoAdHelper.Instance.SetVideoDidFinishHandler((_, _, _, reward) => rewards.Add(reward));

        Press("InitSDK");
        _run.GameSeconds(2.1);
        _run.AdvanceSeconds(2);
        // Readiness is asserted before the play button is pressed, so a load that failed shows
        // here and not as a missing ad view.
        Assert.Equal(TovoMonetizationAdsStatus.Ready, TovoMonetizationAdsManager.Instance.GetStatus(video));
        Press("PlayVideo");

        var ad = OpenAd()!;
        Assert.NotNull(ad);
        // A video can be closed from the start, unlike an interstitial; what the countdown decides
        // is the reward.
        Assert.True(ad.CanClose);
        Press("LearnMore");
        _run.GameSeconds(TestAdView.VideoSeconds + 0.2);
        Assert.True(ad.CountdownDone);
        Press("CloseButton");

        Assert.Null(OpenAd());
        Assert.Equal([true], rewards);
        // Distinct keeps the first occurrence of each status, so this checks the order in which
        // statuses first appear and allows repeats.
        Assert.Equal(
            ["DidRequest", "LoadOK", "PlayOK", "Impression", "Click", "Close"],
            DebugEventLogManager.Instance.GetEntries(video, "all", "applovin").Select(e => e.status).Distinct().Select(s => s.ToString()));
        Assert.Contains("reward:True", DebugEventLogManager.Instance.GetLogs(video, "Close", "all"), StringComparison.Ordinal);
    }

    [Fact]
    public void ATestVideoSkippedBeforeTheCountdownEnds_ClosesWithoutItsReward()
    {
        var rewards = PlayOne(video, "PlayVideo");

        // Must stay shorter than TestAdView.VideoSeconds, or the countdown would end and the
        // reward would be granted.
        _run.GameSeconds(1);
        Press("CloseButton");

        Assert.Equal([false], rewards);
    }

    [Fact]
    public void ATestInterstitial_CanBeClosedOnlyOnceItsCountdownEnds_AndHasNoReward()
    {
        var rewards = PlayOne(interstitials, "PlayInterstitial");
        var ad = OpenAd()!;
        Assert.False(ad.CanClose);

        _run.GameSeconds(TestAdView.InterstitialSeconds + 0.2);
        Assert.True(ad.CanClose);
        Press("CloseButton");

        // Closing still reports one finish, with the reward flag false, so the list holds one
        // false and is not empty.
        Assert.Equal([false], rewards);
    }

    [Fact]
    public void ATestBanner_ShowsAlongTheBottom_AndCloses()
    {
        var rewards = PlayOne(banner, "PlayBanner");
        var strip = GameObject.Find("Banner")!.GetComponent<RectTransform>()!.GetScreenRect();
        // Screen y grows downwards here, so a strip along the bottom has its YMax at the screen
        // height, give or take one pixel.
        Assert.Equal(_run.Sdk.Platform.ScreenHeight, strip.YMax, 1f);

        Press("CloseButton");

        Assert.Equal([false], rewards);
        Assert.Null(OpenAd());
    }

    [Fact]
    public void ShowLog_OpensTheAdDebugLog()
    {
        Scene();
        _run.Sdk.Frames(1);

        Press("ShowLog");

        Assert.NotNull(DebugEventLogController.debugView);
        // debugView is static and not tied to this test's scene, so the test takes the view down
        // itself.
        DebugEventLogController.DismissDebugView();
    }

    // Switches on admob and the format, starts it, waits for its ad and plays it through the scene's button.
    private List<bool> PlayOne(TovoMonetizationAdsFormat format, string playButton)
    {
        Scene();
        Options.togglePlatform("admob");
        Options.toggleAdsFormat(format);
        // The handler keeps adding to this list after the method has returned, so the caller sees
        // the reward once it closes the ad. Subscribing to the manager serves each format alike,
        // and the format check leaves out finishes of others.
        var rewards = new List<bool>();
        TovoMonetizationAdsManager.Instance.MonetizationAdsDidFinished += (f, _, _, _, reward) =>
        {
            if (f == format)
            {
                rewards.Add(reward);
            }
        };
        _run.Sdk.Frames(1);
        Press("InitSDK");
        _run.GameSeconds(2.1);
        _run.AdvanceSeconds(2);
        Press(playButton);
        Assert.NotNull(OpenAd());
        return rewards;
    }
}
