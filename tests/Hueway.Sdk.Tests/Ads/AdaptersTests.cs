/*
 * Checks the network adapters of the ad mediation at three levels: the plain adapters that refuse
 * all work, scripted networks driven through a whole MediationRun, and the coordinator that brings
 * callbacks to the main thread. The scripted tests first set up a network, then hand a
 * configuration built with AdsModel to the video side, then deliver frames or advance the clock
 * and read back which loads were issued. Adapters are found through the shared
 * TovoAdTurkBuilder.Instance, so a network has to be registered before the configuration that
 * names it is started.
 */
using Hueway.Engine;
using Hueway.Engine.Logging;
using Hueway.Sdk.Ads.Mediation;
using static Hueway.Sdk.Ads.Mediation.TovoMonetizationAdsFormat;
using static Hueway.Sdk.Ads.Mediation.TovoMonetizationAdsPlatform;

namespace Hueway.Sdk.Tests.Ads;

public sealed class AdaptersTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each gets its own run and
    /// disposes it.
    /// </summary>
    private readonly MediationRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Each row holds an adapter, the platform it must report, and its limit of concurrent loads
    /// for video and interstitials. int.MaxValue stands for no practical limit; the two rows with 1
    /// allow a single load at a time.
    /// </summary>
    public static TheoryData<TovoAdTurk, TovoMonetizationAdsPlatform, int> Adapters => new()
    {
        { new TovoAdVungleTurk(), vungle, int.MaxValue },
        { new TovoAdApplovinTurk(), applovin, 1 },
        { new TovoAdAdColonyTurk(), adcolony, int.MaxValue },
        { new TovoAdIronSourceTurk(), ironsource, int.MaxValue },
        { new TovoAdUnityTurk(), unity, int.MaxValue },
        { new TovoAdAdmobTurk(), admob, int.MaxValue },
        { new TovoAdFacebookTurk(), fb_an, int.MaxValue },
        { new TovoAdChartBoostTurk(), chartboost, int.MaxValue },
        { new TovoAdBytedanceUnionTurk(), bytedance_union, int.MaxValue },
        { new TovoAdTapjoyTurk(), tapjoy, int.MaxValue },
        { new TovoAdSenTurk(), sen, int.MaxValue },
        { new TovoAdMintegralTurk(), mintegral, 1 },
    };

    [Theory]
    [MemberData(nameof(Adapters))]
    public void EveryNetworkAdapter_SaysOnceForEachFormatThatItIsNotIntegrated_AndRefusesEverything(TovoAdTurk turk, TovoMonetizationAdsPlatform platform, int videoLoads)
    {
        using var log = new RecordingLogSink();
        var settings = new TovoMonetizationAdsInitializationSDK { app_id = "app", max_concurrent_placement_number = 3 };
        // Video comes twice on purpose: four calls must leave only three error lines, one per
        // format.
        foreach (var format in new[] { video, interstitials, banner, video })
        {
            turk.InitMonetizationAds(format, settings, ["p1"]);
        }

        Assert.Equal(platform, turk.Platform);
        Assert.Equal(videoLoads, turk.GetMaxRequestConcurrentNumber(video));
        Assert.Equal(videoLoads, turk.GetMaxRequestConcurrentNumber(interstitials));
        Assert.Equal(int.MaxValue, turk.GetMaxRequestConcurrentNumber(banner));
        // The slice drops the log prefix up to and including the "] " that closes the "[frame"
        // part, so "[frame 3] text" becomes "text" and the check does not depend on the frame
        // number.
        Assert.Equal(
        [
            $"{platform} Video is not integrated!!! If you intend it, just ignore this error log",
            $"{platform} Interstitial is not integrated!!! If you intend it, just ignore this error log",
            $"{platform} Banner is not integrated!!! If you intend it, just ignore this error log",
        ], log.At(LogLevel.Error).Select(l => l[(l.IndexOf("] ", l.IndexOf("[frame", StringComparison.Ordinal), StringComparison.Ordinal) + 2)..]));
        foreach (var format in Enum.GetValues<TovoMonetizationAdsFormat>())
        {
            Assert.False(turk.CanExplicitLoadMonetizationAds(format, "p1"));
            Assert.False(turk.CanShowMonetizationAds(format, "p1"));
        }

        // The ids given at initialization are remembered although nothing can be loaded for them,
        // while native, which was never initialized, has no configuration.
        Assert.True(turk.HasConfigInPlacementIdList(video, "p1"));
        Assert.False(turk.HasConfigPlatform(native));
    }

    [Fact]
    public void TheBuilder_RegistersTheVungleAdapterOnly()
    {
        Assert.IsType<TovoAdVungleTurk>(TovoAdTurkBuilder.Instance.GetAdTurk(vungle));
        // Adapters exist as classes for other platforms too, but a lookup gives null until one is
        // registered, so callers have to expect null.
        foreach (var platform in Enum.GetValues<TovoMonetizationAdsPlatform>().Where(p => p != vungle))
        {
            Assert.Null(TovoAdTurkBuilder.Instance.GetAdTurk(platform));
        }
    }

    /// <summary>
    /// The configured number is raised to at least 1, so 0 and -4 both give 1, while 5 stays 5.
    /// Admob video is the exception: it gives 1 even when 5 is configured, though admob
    /// interstitials keep their 5.
    /// </summary>
    [Theory]
    [InlineData(admob, video, 5, 1)]
    [InlineData(admob, interstitials, 5, 5)]
    [InlineData(unity, video, 5, 5)]
    [InlineData(unity, video, 1, 1)]
    [InlineData(unity, video, 0, 1)]
    [InlineData(unity, video, -4, 1)]
    public void MaxConcurrentPlacements_AreTheSettingsNumber_AtLeastOne_AndOneForAdmobVideo(TovoMonetizationAdsPlatform platform, TovoMonetizationAdsFormat format, int configured, int expected)
    {
        TovoAdTurk turk = platform == admob ? new TovoAdAdmobTurk() : new TovoAdUnityTurk();
        turk.InitMonetizationAds(format, new TovoMonetizationAdsInitializationSDK { max_concurrent_placement_number = configured }, ["p1"]);

        Assert.Equal(expected, turk.GetMaxConcurrentNumber(format));
    }

    [Fact]
    public void BeforeItsSdkHasStarted_ANetworkTakesAsManyWaitingLoadsAsItsPlacementsAllow_AndIssuesThemAtTheStart()
    {
        // With both switches off the network starts only when StartSdk is called, which leaves
        // time to look at the waiting loads.
        var network = _run.Network(unity, n =>
        {
            n.StartsAtOnce = false;
            n.StartsOnItsOwn = false;
        });
        _run.Video.StartWithConfigure(AdsModel.Global("unity#a1", "unity#a2", "unity#a3").Settings(unity, s => s.max_concurrent_placement_number = 2).Build());
        _run.Deliver();

        Assert.Empty(_run.Loads());
        // Two placements are allowed and a1 and a2 hold both places, so a3 is refused; a1 is
        // refused as well because its load is already waiting.
        Assert.False(network.CanExplicitLoadMonetizationAds(video, "a3"));
        Assert.False(network.CanExplicitLoadMonetizationAds(video, "a1"));

        network.StartSdk();
        _run.Deliver();

        // Only the two waiting loads go out at the start; a3 stays behind because the limit of 2
        // still counts.
        Assert.Equal(["unity a1", "unity a2"], _run.Loads());
        Assert.True(network.IsPlatformInitialized);
    }

    [Fact]
    public void ANetworkWhoseSdkFailsToStart_KeepsItsLoadsWaiting()
    {
        var network = _run.Network(unity, n =>
        {
            n.StartsAtOnce = false;
            n.StartError = "no consent";
        });
        _run.Video.StartWithConfigure(AdsModel.Global("unity#a1").Build());
        // Neither a minute passing nor a fresh request may push a load through, since the network
        // never reports itself as started.
        _run.AdvanceSeconds(60);
        _run.Manager.StartRequest(video);
        _run.Deliver();

        Assert.False(network.IsPlatformInitialized);
        Assert.Empty(_run.Loads());
        Assert.False(network.CanExplicitLoadMonetizationAds(video, "a1"));
    }

    [Fact]
    public void AConfigurationGivenTwice_AddsTheIdsButStartsTheNetworkOnce()
    {
        var network = _run.Network(unity);
        _run.Video.StartWithConfigure(AdsModel.Global("unity#a1").Build());
        _run.Video.StartWithConfigure(AdsModel.Global("unity#b1").Build());

        // The second configuration finds the format already initialized and only adds b1 to the
        // known ids, and a1 from the first stays valid.
        Assert.Equal(1, network.Calls.Count(c => c == "init video"));
        Assert.True(network.HasConfigInPlacementIdList(video, "a1"));
        Assert.True(network.HasConfigInPlacementIdList(video, "b1"));
    }

    [Fact]
    public void ANetworksAnswersFromAnotherThread_ReachTheMediationOnTheMainThread()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var answeredOn = new List<int>();
        // Runs on the system clock instead of the run's scripted one, so its answers come from
        // real timers on other threads.
        var network = new TovoAdScriptableTurk(unity, TimeProvider.System)
        {
            StartDelay = TimeSpan.FromMilliseconds(5),
            DefaultLoad = ScriptedLoad.Fill(TimeSpan.FromMilliseconds(20)),
        };
        TovoAdTurkBuilder.Instance.RegisterTurk(network);
        _run.Video.AddVideoStatusUpdatingObserver((_, _) => answeredOn.Add(Environment.CurrentManagedThreadId));
        _run.Video.StartWithConfigure(AdsModel.Global("unity#a1").Build());

        // Frames have to keep running here, because the answer reaches the observer only when the
        // main thread handles it.
        _run.Sdk.RunUntil(() => _run.Video.IsVideoReady("shop", TovoMonetizationAdsPlacementKey.global, logEvent: false), "the load from the network's thread");

        // Comparing the whole list also proves that the observer was called exactly once.
        Assert.Equal([mainThread], answeredOn);
        // Drops answers still scheduled on real timers, which could otherwise arrive after the
        // test has ended.
        network.CancelPendingAnswers();
    }

    [Fact]
    public void TheCoordinator_PassesPausesAndAppLovinEvents_AndRunsRoutines()
    {
        var coordinator = AdSDKInitializtionCoordinator.Instance;
        var seen = new List<string>();
        coordinator.AddApplicationPauseHandler(paused => seen.Add($"pause {paused}"));
        coordinator.AddApplovinEventsObserver(ev => seen.Add($"applovin {ev}"));
        coordinator.BeginCoroutine(Steps(seen));
        var other = new Thread(() => coordinator.onAppLovinEventReceived("SdkInitializedEvent"));
        other.Start();
        other.Join();
        // The thread has been joined, so its event was already handed over; the empty list shows
        // that neither the event nor the first step of the routine runs at the call itself. Both
        // wait for a frame.
        Assert.Empty(seen);

        _run.Deliver();
        // Minimizing the headless platform is what triggers the pause callback, seen at the next
        // delivery.
        _run.Sdk.Platform.IsMinimized = true;
        _run.Deliver();

        Assert.Equal(["step 1", "applovin SdkInitializedEvent", "step 2", "pause True"], seen);
    }

    [Fact]
    public void TheIronSourceBridge_IsMadeOnce_AndStaysEmptyWithoutTheNetworksComponent()
    {
        using var log = new RecordingLogSink();
        AdSDKInitializtionCoordinator.Instance.AddIronSourceBridge();
        AdSDKInitializtionCoordinator.Instance.AddIronSourceBridge();

        Assert.NotNull(GameObject.Find("IronSourceEvents"));
        // Two calls give a single warning, which shows that the second call finds the bridge
        // object already made.
        Assert.Single(log.At(LogLevel.Warning), l => l.Contains("IronSourceEvents", StringComparison.Ordinal));
    }

    private static System.Collections.IEnumerator Steps(List<string> seen)
    {
        seen.Add("step 1");
        // Gives the frame back between the steps, so the event from the other thread can come
        // between them in the expected order.
        yield return null;
        seen.Add("step 2");
    }
}
