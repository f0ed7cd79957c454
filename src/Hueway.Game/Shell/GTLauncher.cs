using System.Collections;
using Hueway.Engine;
using Hueway.Engine.Physics;
using Hueway.Engine.Devices;
using Hueway.Engine.Logging;
using Hueway.Engine.Rendering;
using Hueway.Engine.Tweening;
using Hueway.Framework.Core;
using Hueway.Framework.Resources;
using Hueway.Framework.UI;
using Hueway.Game.Analytics;
using Hueway.Game.Audio;
using Hueway.Game.Screens;
using Hueway.Sdk.Launch;

namespace Hueway.Game.Shell;

/// <summary>
/// Boots the game and ticks the framework. Boot runs when the launcher wakes (frame 0); over the next two
/// frames it hosts the framework's scene services, opens the log tags, starts its repeating calls and puts
/// the world into <see cref="GameState.GameStart"/>. From frame 1 on it ticks, each frame, the timers, the
/// per-frame callbacks, the async queue and the resource manager, and after all updates the late callbacks.
/// </summary>
public sealed class GTLauncher : Component
{
    /// <summary>The event announced once a second.</summary>
    public const string OnTickSecond = "OnTickSecond";

    /// <summary>Copied into <see cref="GTApp.IsUseScriptableAssetData"/> at start.</summary>
    public bool UseScriptableAssetData;

    /// <summary>The resource manager's loading mode.</summary>
    public ResourceType ResType = ResourceType.TYPE_ASSETDATABASE;

    /// <summary>The camera that renders the user interface; handed to the view manager at boot.</summary>
    public Camera? UICamera;

    protected override void Awake()
    {
        Application.TargetFrameRate = 60;
        if (Application.Platform == RuntimePlatform.Android && Screen.Width == 1080 && Screen.Height == 2220)
        {
            // That one tall screen renders at 80 % in each direction.
            Screen.SetResolution((int)(1080 * 0.8f), (int)(2220 * 0.8f), true);
        }

        Init(string.Empty, false);
        StartSetup();
        WindowManagerV2.UICamera = UICamera;
        WindowManagerV2.SetDesignResolution(new System.Numerics.Vector2(1242f, 2208f));

        WindowManagerV2.ShowView(LevelHuewayViewConst.GameLoadingView, WindowManagerV2.NormalWindowDistance, true, true, true, 0);
        HuewayFacadeEvents.LogFirstLaunch();
        HuewayOrvEvents.LogAppLaunch("app_launch");
    }

    /// <summary>
    /// Starts the SDK's set-up (<see cref="GameSetup.StartSetup"/>), whose steps follow over the next frames. The
    /// game's events wait, in order, until the set-up has registered the analytics sinks and given the event
    /// tracker its common data; then they go to them.
    /// </summary>
    public static void StartSetup()
    {
        HuewayFacadeEvents.HoldUntilSinksReady();
        HuewayOrvEvents.HoldUntilTrackerStarts();
        GameSetup.AnalyticsStepsDone += ReleaseEvents;
        GameSetup.StartSetup();
    }

    private static void ReleaseEvents()
    {
        GameSetup.AnalyticsStepsDone -= ReleaseEvents;
        HuewayFacadeEvents.SinksReady();
        HuewayOrvEvents.TrackerStarted();
    }

    /// <summary>Process settings and service configuration; both parameters are ignored.</summary>
    public void Init(string args, bool a)
    {
        _ = args;
        _ = a;
        Time.TimeScale = 1f;
        Application.RunInBackground = true;
        Screen.SleepTimeout = SleepTimeout.NeverSleep;
        GTApp.IsLaunched = true;
        GTApp.IsUseScriptableAssetData = UseScriptableAssetData;
        GTApp.OriginScreenWidth = Screen.Width;
        GTApp.OriginScreenHeight = Screen.Height;
        GTResourceManager.Instance.IsLaunched = static () => GTApp.IsLaunched;
        GTResourceManager.Instance.Type = ResType;
        DontDestroyOnLoad(GameObject);
        Tweens.Init();

        // The game's collision handlers read the other side at once and keep nothing, so contacts share one record.
        Physics.ReuseCollisionCallbacks = true;
        Haptics.LightImpact();
        StartRoutine(InitGame());
    }

    private IEnumerator InitGame()
    {
        GTAsync.Instance.SetRoot(Transform);
        GTCoroutinue.Instance.SetRoot(Transform);
        GTWindowManager.Instance.Init();
        GTWindowManager.Instance.AddRoot();
        yield return null;

        InitTag();
        InitManager();
        yield return null;

        GTWorld.Instance?.GameStateChange(GameState.GameStart, GameOverType.None);
    }

    public void InitTag() => GTLog.Open(GTLogTag.TAG_ACTOR);

    public void InitManager()
    {
        GTAudioManager.Instance.SetRoot(Transform);
        InvokeRepeating(TickSecond, 0f, 1f);
        InvokeRepeating(GCCollect, 0f, 20f);
    }

    public void TickSecond() => GTEventCenter.Notify(OnTickSecond);

    /// <summary>A full collection at a regular interval keeps each one short.</summary>
    public void GCCollect() => GC.Collect();

    protected override void Update()
    {
        // Each service is ticked on its own, so one failing callback costs its own pass and not the others'.
        Tick(static () => GTTimerManager.Instance.Execute(), nameof(GTTimerManager));
        Tick(static () => GTUpdate.Instance.Execute(), nameof(GTUpdate));
        Tick(static () => GTAsync.Instance.Execute(), nameof(GTAsync));
        Tick(static () => GTResourceManager.Instance.Execute(), nameof(GTResourceManager));
    }

    protected override void LateUpdate() => Tick(static () => GTUpdate.Instance.ExecuteLateUpdate(), nameof(GTUpdate));

    protected override void OnApplicationQuit()
    {
        // Quitting before the set-up's analytics came round: they are set up now, so the events made so far are
        // saved for the next start (once they have run, this does nothing).
        GameSetup.FinishAnalyticsStepsNow();

        Engine.Resources.Resources.UnloadUnusedAssets();
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    private static void Tick(Action pass, string service)
    {
        try
        {
            pass();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"GTLauncher: {service} pass failed");
        }
    }
}
