/*
 * Runs the game's set-up sequence from StartSetup to its end and checks what it leaves behind:
 * configuration, event loggers, dispatcher, debug page, launch and first scene. A test creates its
 * run with Run, which has to come before GameSetup is touched, then hooks the static events it
 * wants to watch, and then starts the set-up. The steps are spread over frames, so SetUp drives
 * frames until hasSetup is true. The remaining tests call the pure parts directly: the app name,
 * the configuration object and the choice of scene.
 */
using Hueway.Engine;
using Hueway.Engine.Logging;
using Hueway.Sdk.Analytics;
using Hueway.Sdk.Launch;
using Hueway.Sdk.Tests.Support;
using Hueway.Sdk.Tools;
using OrvEventSystem;
using TovoClient;
using TovoNetwork;

namespace Hueway.Sdk.Tests.Launch;

/// <summary>The set-up sequence as the game boots it: an empty first scene, the configuration a file of the build's resources.</summary>
public sealed class GameSetupTests : IDisposable
{
    /// <summary>
    /// Runs made by the current test, disposed last made first, so that a later run is taken down
    /// before the one it was started on top of.
    /// </summary>
    private readonly List<IDisposable> _owned = [];

    public void Dispose()
    {
        for (var i = _owned.Count - 1; i >= 0; i--)
        {
            _owned[i].Dispose();
        }
    }

    /// <summary>A configuration as a desktop build has it; <paramref name="independent"/> false is a build driven by a native host.</summary>
    internal static GameSetupRawConfig Config(bool independent = true) => new()
    {
        ClientName = "Test_Hueway",
        GoodSceneName = "Good",
        ShouldStartIndependently = independent,
        ApplicationIdentifier = "hueway.tests",
        AppsFlyerKey = "af-key-0123456789",
        UmengEventLoggerType = true,
    };

    /// <summary>
    /// Registers the run for disposal as soon as it exists, so a failing assertion cannot leave it
    /// behind. With the default backend a login is expected to fail, which the failed-login test
    /// relies on.
    /// </summary>
    private SdkRun Run(GameSetupRawConfig config, string backend = "http://127.0.0.1:9")
    {
        var run = new SdkRun(backend, setup: config);
        _owned.Add(run);
        return run;
    }

    /// <summary>
    /// StartSetup only begins the sequence; without the frames driven here the steps would not
    /// finish and hasSetup would stay false.
    /// </summary>
    private static void SetUp(SdkRun run)
    {
        GameSetup.StartSetup();
        run.RunUntil(() => GameSetup.hasSetup, "the set-up");
    }

    [Fact]
    public void StartSetupTwice_RunsTheStepsOnce_AndTellsTheHostOnceWhenItDrivesTheApp()
    {
        var run = Run(Config(independent: false));
        var host = new RecordingChannel();
        // The recording channel has to be in place before the set-up starts, or the message about
        // its end would go elsewhere.
        MessageToNativeBridge.Channel = host;
        var done = 0;
        GameSetup.AnalyticsStepsDone += () => done++;

        GameSetup.StartSetup();
        // The second call falls while the steps are still under way and the third after they are
        // done; neither may start them again.
        GameSetup.StartSetup();
        run.RunUntil(() => GameSetup.hasSetup, "the set-up");
        GameSetup.StartSetup();
        // The extra frames give a wrongly started second sequence time to show itself in the
        // counts below.
        run.Frames(30);

        Assert.Equal([GameSetup.SetUpFinishedMessage], host.Sent.Select(m => m.Name));
        Assert.Null(host.Sent[0].Info);
        Assert.Equal(1, host.Connects);
        Assert.Equal(1, done);
        Assert.Single(EventLogger.Instance.EventLoggers);

        // Driven by a host, the app leaves the login and the ads to it.
        Assert.Equal(0, NetworkManager.Instance.SendsStarted);
        Assert.False(TovoAppLaunchControl.Instance.IsLaunched);
    }

    [Fact]
    public void TheSteps_BringTheSdkUp_FromTheBuildsConfiguration()
    {
        var config = Config();
        // Config already switches the Umeng logger on, so two loggers are expected below, the iOS
        // one first.
        config.IOSEventLoggerType = true;
        var run = Run(config);

        SetUp(run);

        Assert.Equal("Test_Hueway", Client.baseInfo.tovo_client_name);
        Assert.Equal("Hueway", GameSetup.AppName);
        Assert.Equal("af-key-0123456789", AppsFlyerDataManager.Instance.AppsFlyerKey);
        // The configuration leaves the iOS app id unset, and it arrives as an empty string, not
        // null.
        Assert.Equal("", AppsFlyerDataManager.Instance.iOSAppId);
        Assert.NotNull(GameObject.Find(AppsFlyerTrackerCallbacks.ObjectName)?.GetComponent<AppsFlyerTrackerCallbacks>());
        Assert.NotNull(GameObject.Find(nameof(MainThreadDispatcher))?.GetComponent<MainThreadDispatcher>());
        Assert.Equal([typeof(IOSEventLogger), typeof(UmengEventLogger)], EventLogger.Instance.EventLoggers.Select(s => s.GetType()));

        var common = OrvEventTracker.Instance.CommonData!;
        Assert.Equal(("Test_Hueway", "hueway.tests"), (common.app_name, common.bundle_id));
        // An advertising id here means the device information was fetched before the common data
        // was filled; the other order would leave gaid empty.
        Assert.Equal(TovoDeviceCommonInfoFetcher.OriginalAdvertiseId(), common.gaid);
        Assert.False(string.IsNullOrEmpty(common.gaid));

        Assert.True(NativeMessageClient.Instance.HasMessageReceiver(TovoConfigCache.TovoMessageSetConfig));
        Assert.True(NativeMessageClient.Instance.HasMessageReceiver(TovoUserInfoCache.TovoMessageSetUser));
        Assert.True(TovoAppLaunchControl.Instance.IsLaunched);
        Assert.NotNull(GameObject.Find(nameof(AppsFlyerTracker))?.GetComponent<AppsFlyerTracker>());
    }

    [Fact]
    public void OnItsOwn_AFailedLoginKeepsTheGoodScene_ThroughTheHookWhenThereIsOne()
    {
        var run = Run(Config());
        var scenes = new List<(string Scene, bool Chosen)>();
        // The hook takes the scene name and whether the remote configuration chose it. After a
        // failed login there is no such choice, so the good scene comes with false.
        GameSetup.WillIntoMainScene = (scene, chosen) => scenes.Add((scene, chosen));

        SetUp(run);
        run.RunUntil(() => scenes.Count > 0, "the failed login's scene");
        // More frames after the first call show that the hook is not called a second time.
        run.Frames(10);

        Assert.Equal([("Good", false)], scenes);
        Assert.Null(TovoMonetizationAdsManagerConfig());
    }

    [Fact]
    public void DrivenByAHost_EachConfigurationFromItRunsTheSceneSwitch()
    {
        var run = Run(Config(independent: false));
        var scenes = new List<(string Scene, bool Chosen)>();
        GameSetup.WillIntoMainScene = (scene, chosen) => scenes.Add((scene, chosen));
        SetUp(run);

        TovoConfigCache.Instance.ReloadConfig(Switches(specialHome: true, harmless: false));
        // Only the good scene is named in this configuration. The first call, with special_home
        // on, chooses it; the second, with both switches off, matches no rule, so the hook is not
        // called and one entry remains.
        TovoConfigCache.Instance.ReloadConfig(Switches(specialHome: false, harmless: false));

        Assert.Equal([("Good", true)], scenes);
    }

    [Fact]
    public void AnActionQueuedFromAnotherThreadBeforeTheSetUp_RunsOnTheMainThreadOnceTheDispatcherIsThere_InOrder()
    {
        var run = Run(Config(independent: false));
        var ran = new List<(string What, int Thread)>();
        var worker = new Thread(() =>
        {
            MainThreadDispatcher.Enqueue(() => ran.Add(("first", Environment.CurrentManagedThreadId)));
            MainThreadDispatcher.Enqueue(() => ran.Add(("second", Environment.CurrentManagedThreadId)));
        });
        worker.Start();
        // Joining makes sure both actions are queued before any frame runs, so the empty list
        // below means they are waiting and not that they came late. The list needs no lock,
        // because the actions are expected to run on the test's thread alone.
        worker.Join();
        run.Frames(5);
        Assert.Empty(ran);

        SetUp(run);

        // The thread id is that of the test itself, which drives the frames and so plays the main
        // thread.
        Assert.Equal([("first", Environment.CurrentManagedThreadId), ("second", Environment.CurrentManagedThreadId)], ran);
    }

    [Fact]
    public void WithoutItsConfiguration_TheBuildSaysSo_RunsNoStep_AndLetsTheGameGoOn()
    {
        var run = Run(Config());
        // Run has to come first, since it puts the configuration among the resources; deleting the
        // file afterwards leaves a build without one.
        File.Delete(Path.Combine(Hueway.Engine.Resources.Resources.Root, GameSetup.ConfigResourceName + ".json"));
        using var log = new RecordingLogSink();
        var done = 0;
        GameSetup.AnalyticsStepsDone += () => done++;

        GameSetup.StartSetup();
        // hasSetup stays false on this path, so the wait is on AnalyticsStepsDone, which is raised
        // even though no step ran. Code waiting for that event would otherwise hang.
        run.RunUntil(() => done > 0, "the set-up's end");
        run.Frames(10);

        Assert.Contains(log.At(LogLevel.Error), l => l.Contains("\"GameSetupDefaultConfig\" is missing or unreadable", StringComparison.Ordinal));
        Assert.False(GameSetup.hasSetup);
        Assert.Null(GameObject.Find(nameof(MainThreadDispatcher)));
        Assert.Null(OrvEventTracker.Instance.CommonData);
        Assert.Throws<InvalidOperationException>(() => GameSetup.appConfig);
    }

    [Fact]
    public void QuittingBeforeTheAnalyticsSteps_RunsThemAtOnce_SoTheEventsMadeSoFarAreKept()
    {
        _ = Run(Config());
        var done = 0;
        GameSetup.AnalyticsStepsDone += () => done++;
        GameSetup.StartSetup();

        // No frame has run since StartSetup, so the analytics steps are still open and have to be
        // finished inside this call. The second call finds them done and must not raise the event
        // again.
        GameSetup.FinishAnalyticsStepsNow();
        GameSetup.FinishAnalyticsStepsNow();

        Assert.Equal(1, done);
        Assert.NotNull(OrvEventTracker.Instance.CommonData);
        Assert.False(string.IsNullOrEmpty(OrvEventTracker.Instance.CommonData!.gaid));
        // Only the analytics steps are brought forward; the launch with its login is not started
        // on the way out.
        Assert.False(TovoAppLaunchControl.Instance.IsLaunched);
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void DebugMode_NeedsADebugBuildAndTheConfiguration_OpensTheDebugLines_AndShowsTheClientDebugPagesButton(bool debugBuild, bool configured, bool expected)
    {
        var config = Config(independent: false);
        config.InDebugMode = configured;
        var run = Run(config);
        // The flag is set before the set-up, which reads it together with InDebugMode from the
        // configuration; both must be true.
        GameSetup.IsDebugBuild = debugBuild;
        // The minimum level belongs to the whole process. It is remembered both as the expected
        // value when debug mode stays off and to be restored in the finally block, so that other
        // tests keep their level.
        var level = Log.MinimumLevel;
        try
        {
            SetUp(run);

            run.Frames(1);

            Assert.Equal(expected, GameSetup.InDebugMode);
            Assert.Equal(expected ? LogLevel.Debug : level, Log.MinimumLevel);

            // The page is attached in every build; only its corner button waits for debug mode.
            var page = GameObject.Find(TovoClientDebug.ObjectName)?.GetComponent<TovoClientDebug>();
            Assert.NotNull(page);
            Assert.Equal("DontDestroyOnLoad", page.GameObject.Scene?.Name);
            Assert.Equal((expected, expected), (page.enable, page.IsEntranceShown));
        }
        finally
        {
            Log.MinimumLevel = level;
        }
    }

    /// <summary>
    /// The cut is at the first underscore, so "Android_Hue_Way" keeps "Hue_Way". An underscore at
    /// the end leaves an empty name, and a name without one is used whole.
    /// </summary>
    [Theory]
    [InlineData("Desktop_Hueway", "Hueway")]
    [InlineData("Hueway", "Hueway")]
    [InlineData("Android_Hue_Way", "Hue_Way")]
    [InlineData("_Hue", "Hue")]
    [InlineData("Hue_", "")]
    [InlineData("", "")]
    public void AppName_IsTheClientNameAfterItsFirstUnderscore_OrAllOfIt(string clientName, string expected) =>
        Assert.Equal(expected, GameSetup.AppNameOf(clientName));

    [Theory]
    [InlineData(GameSetupBuilderKind.IOS)]
    [InlineData(GameSetupBuilderKind.Engine)]
    [InlineData(GameSetupBuilderKind.None)]
    public void Configuration_BuilderKindsComeOutAbsent_TheIosAppIdIsNeverNull_AndTheProductsAreCopies(GameSetupBuilderKind kind)
    {
        var raw = new GameSetupRawConfig
        {
            InterstitialBuilderKind = kind,
            VideoBuilderKind = kind,
            NativeAdsBuilderKind = kind,
            AppsFlyerIOSAppID = null,
            Consumable = ["coins_100"],
        };

        var config = new GameSetupConfig(raw);
        // Adding to the raw list after the configuration was built must not show up in it, so the
        // configuration needs a list of its own.
        raw.Consumable.Add("coins_500");

        Assert.Null(config.InterstitialBuilderType);
        Assert.Null(config.VideoBuilderType);
        Assert.Null(config.NativeAdsBuilderType);
        Assert.Equal("", config.AppsFlyerIOSAppID);
        Assert.Equal(["coins_100"], config.ConsumableProducts);
        Assert.Empty(config.SubscriptionProducts);
    }

    [Fact]
    public void Configuration_InALogLine_ShowsWhetherTheKeysAreSet_NotTheKeys()
    {
        var config = new GameSetupConfig(new GameSetupRawConfig { AppsFlyerKey = "af-secret-key", UmengAppKey = "" });

        var text = config.ToString();

        Assert.DoesNotContain("af-secret-key", text, StringComparison.Ordinal);
        // The length is shown in place of the key: "af-secret-key" has 13 characters. An empty key
        // reads as (none), so a log still tells a missing key from a set one.
        Assert.Contains("AppsFlyerKey: (set, 13 characters)", text, StringComparison.Ordinal);
        Assert.Contains("UmengAppKey: (none)", text, StringComparison.Ordinal);
    }

    // The money, good and harmless scenes as configured, the two switches, and the scene the switch goes to.
    [Theory]
    [InlineData("Money", "Good", "Harmless", false, false, "Money")]
    [InlineData("Money", "Good", "Harmless", false, true, "Money")]
    [InlineData("Money", "Good", "Harmless", true, true, "Harmless")]
    [InlineData("Money", "Good", "Harmless", true, false, "Good")]
    [InlineData("", "Good", "Harmless", false, true, "Harmless")]
    [InlineData("", "Good", "", false, false, null)]
    [InlineData("", "Good", "", true, false, "Good")]
    [InlineData("", "Good", "", true, true, null)]
    [InlineData("", "", "", true, false, null)]
    public void SceneSwitch_FirstMatchWins(string money, string good, string harmless, bool specialHome, bool harmlessStyle, string? expected)
    {
        // The rows fit three rules in order: money if named and special_home is off; harmless if
        // named and harmless_style is on; good if named, special_home is on and harmless_style is
        // off. With both switches on and no harmless scene the result is null, not the good scene.
        var config = new GameSetupConfig(new GameSetupRawConfig { MoneySceneName = money, GoodSceneName = good, HarmlessSceneName = harmless });

        Assert.Equal(expected, GameSetup.ChooseScene(config, Switches(specialHome, harmlessStyle)));
    }

    /// <summary>
    /// The money scene is named and nothing turns special_home on, yet without a remote
    /// configuration the answer is null; the absence is not treated as switches that are off.
    /// </summary>
    [Fact]
    public void SceneSwitch_WithoutAConfiguration_ChoosesNothing() =>
        Assert.Null(GameSetup.ChooseScene(new GameSetupConfig(new GameSetupRawConfig { MoneySceneName = "Money" }), null));

    /// <summary>
    /// Sets just the two switches the scene choice looks at; the rest of the remote configuration
    /// keeps its defaults.
    /// </summary>
    private static TovoRemoteConfig Switches(bool specialHome, bool harmless)
    {
        var remote = new TovoRemoteConfig();
        remote.switchers_config.special_home.enable = specialHome;
        remote.switchers_config.harmless_style.enable = harmless;
        return remote;
    }

    /// <summary>
    /// Gives null as long as the video ads have not been started, which is how the failed-login
    /// test sees that no ads began.
    /// </summary>
    private static object? TovoMonetizationAdsManagerConfig() =>
        Hueway.Sdk.Ads.Mediation.TovoMonetizationAdsManager.Instance.GetMonetizationInitializationConfig(Hueway.Sdk.Ads.Mediation.TovoMonetizationAdsFormat.video);
}
