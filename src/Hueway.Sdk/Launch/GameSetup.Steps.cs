using Hueway.Engine;
using Hueway.Engine.Devices;
using Hueway.Engine.Logging;
using Hueway.Sdk.Ads.Display;
using Hueway.Sdk.Analytics;
using Hueway.Sdk.Tools;
using TovoClient;

namespace Hueway.Sdk.Launch;

public static partial class GameSetup
{
    /// <summary>The names of optional components a build may carry: crash reporting.</summary>
    public const string FabricInitTypeName = "Hueway.Sdk.Analytics.FabricInit";
    public const string CrashlyticsInitTypeName = "Hueway.Sdk.Analytics.CrashlyticsInit";

    private const int StepCount = 10;

    // The analytics steps are the first eight: up to the tracker's common data and the device's advertising id.
    private const int AnalyticsStepCount = 8;

    // Found while the set-up prepares (going over the loaded code takes milliseconds the first time); read after.
    private static Type? s_fabricInit;
    private static Type? s_crashlyticsInit;
    private static NetworkReachability s_reachability = NetworkReachability.ReachableViaLocalAreaNetwork;

    private static FacebookInit? s_facebook;

    // The steps in their order.
    private static void RunStep(int step, GameSetupConfig config)
    {
        switch (step)
        {
            case 0:
                SetDebugMode(config);
                break;
            case 1:
                SetClient(config);
                break;
            case 2:
                SetAttribution(config);
                break;
            case 3:
                SetDispatcher();
                break;
            case 4:
                SetNativeAds(config);
                break;
            case 5:
                SetAnalyticsSinks(config);
                break;
            case 6:
                ConfigureEventTracker(config);
                break;
            case 7:
                FetchDevice();
                break;
            case 8:
                ConnectMessageBus();
                break;
            default:
                Launch(config);
                break;
        }
    }

    private static string StepName(int step) => step switch
    {
        0 => "debug mode",
        1 => "client",
        2 => "install attribution",
        3 => "dispatcher",
        4 => "native ads",
        5 => "analytics sinks",
        6 => "event tracker",
        7 => "device fetch",
        8 => "message bus",
        _ => "launch",
    };

    // 1. Debug mode. The debug lines are written in debug mode only; outside it the log keeps its level.
    private static void SetDebugMode(GameSetupConfig config)
    {
        var debug = DebugModeOf(config);
        if (debug && Log.MinimumLevel > LogLevel.Debug)
        {
            Log.MinimumLevel = LogLevel.Debug;
        }

        // Every build has the page: its corner button shows in debug mode, its hidden gesture and F12 in any.
        TovoClientDebug.AttachDebug(debug);
    }

    // 2. The backend client's name.
    private static void SetClient(GameSetupConfig config) => Client.SetClientName(config.ClientName);

    // 3. The install attribution: its key and app id for the tracker's start, and the object its service reports to.
    private static void SetAttribution(GameSetupConfig config)
    {
        AppsFlyerDataManager.Instance.ConfigureAppsFlyer(config.AppsFlyerKey, config.AppsFlyerIOSAppID);
        KeptObject(AppsFlyerTrackerCallbacks.ObjectName).AddComponent<AppsFlyerTrackerCallbacks>();
    }

    // 4. The main-thread dispatcher's scene object, which runs the SDK's completions in the frame loop.
    private static void SetDispatcher() => _ = MainThreadDispatcher.Instance;

    // 5. Native ads: the configured builder goes to the native ads facade. This build has no builder type.
    private static void SetNativeAds(GameSetupConfig config)
    {
        if (config.NativeAdsBuilderType is not { } builder)
        {
            return;
        }

        TovoNativeAdHelper.InitializeBuilder(builder);
    }

    // 6. The analytics sinks, in this order: the native host's, then Umeng's.
    private static void SetAnalyticsSinks(GameSetupConfig config)
    {
        var logger = EventLogger.Instance;
        if (config.IOSEventLoggerType)
        {
            logger.AddEventLogger<IOSEventLogger>();
        }

        if (config.UmengEventLoggerType)
        {
            UmengEventLogger.ConfigUmeng(config.UmengAppKey, TovoDeviceCommonInfoFetcher.UmengChannelString(), DebugModeOf(config));
            logger.AddEventLogger<UmengEventLogger>();
        }
    }

    // 7. The event tracker's common data.
    private static void ConfigureEventTracker(GameSetupConfig config) =>
        OrvEventTrackerSetup.ConfigureCommonData(config.ClientName, config.ApplicationIdentifier, s_reachability);

    // 8. The device fetch; its answer, whatever it is, gives the tracker the advertising id.
    private static void FetchDevice() => OrvEventTrackerSetup.FetchAdvertiseId();

    // 9. The native message bus, with the configuration's and the user's receivers.
    private static void ConnectMessageBus()
    {
        NativeMessageClient.Instance.ConnectWithCClient();
        TovoConfigCache.Instance.RegisterAsAnObserverToReceiveNativeConfig();
        TovoUserInfoCache.Instance.RegisterAsAnObserveToReceiveNativeUser();
    }

    // 10. The launch. On its own the app attaches the optional outside services, binds the scene switch and starts
    // the launch control with the attribution tracker; driven by a native host, it only follows configuration
    // reloads with the scene switch.
    private static void Launch(GameSetupConfig config)
    {
        if (!config.ShouldStartIndependently)
        {
            if (config.AutoSwitchScenes)
            {
                TovoConfigCache.Instance.AddConfigReLoadedObserver(SwitchScene);
            }

            return;
        }

        AttachIfPresent(s_fabricInit, "FabricInit");
        AttachIfPresent(s_crashlyticsInit, "CrashlyticsInit");
        s_facebook = new FacebookInit(config.FacebookId);
        Log.Debug("fbinit create : " + s_facebook);
        var launch = TovoAppLaunchControl.Instance;
        if (config.AutoSwitchScenes)
        {
            launch.LoginSuccess += SwitchScene;
            launch.ReLoginSuccessOnChannelChanged += SwitchScene;
            launch.LoginFailed += IntoGoodScene;
        }

        launch.StartLaunch(KeptObject(nameof(AppsFlyerTracker)).AddComponent<AppsFlyerTracker>());
    }

    // A scene object of an optional component type, when the build has that type.
    private static void AttachIfPresent(Type? type, string objectName)
    {
        if (type is not null && typeof(Component).IsAssignableFrom(type))
        {
            KeptObject(objectName).AddComponent(type);
        }
    }

    private static GameObject KeptObject(string name)
    {
        var host = new GameObject(name);
        EngineObject.DontDestroyOnLoad(host);
        return host;
    }
}
