using System.Collections;
using System.Diagnostics;
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;
using Hueway.Framework.Core;
using EngineResources = Hueway.Engine.Resources.Resources;

namespace Hueway.Sdk.Launch;

/// <summary>
/// Brings the SDK up once per process, in a fixed order: debug mode, the backend client's name, the install
/// attribution, the main-thread dispatcher, the native ads builder, the analytics sinks, the event tracker's
/// common data, the device fetch, the native message bus and, when the app runs on its own, the launch (login and
/// ads). Its settings are the build's resource "GameSetupDefaultConfig". The launcher calls
/// <see cref="StartSetup"/> as it boots; the first use of any other member starts it too. Main thread only.
/// </summary>
/// <remarks>
/// Started at boot, the set-up first has its first-use costs paid on workers — the configuration read, the
/// saved user and records read, the code of every step compiled, the crypto library loaded — which on the main
/// thread would hold the first frames for tens of milliseconds. Then it runs one step per frame, in order, each a
/// small share of its frame; the login's reply and the ads start come later, in the background, whether the
/// backend answers at once, late or never. A game that logs events at boot keeps them until
/// <see cref="AnalyticsStepsDone"/>, so they still reach the sinks and the tracker that the set-up brings.
/// </remarks>
public static partial class GameSetup
{
    /// <summary>The build resource the configuration is read from.</summary>
    public const string ConfigResourceName = "GameSetupDefaultConfig";

    /// <summary>The native host message that tells a host driving the app that set-up is over.</summary>
    public const string SetUpFinishedMessage = "unity_set_up_finished";

    private static GameSetupConfig? s_appConfig;
    private static bool s_started;
    private static bool s_hasSetup;
    private static int s_nextStep;
    private static bool s_analyticsDone;
    private static long s_runTicks;

    private static bool s_resetRegistered;
    private static Task<GameSetupConfig?>? s_prepared;

    /// <summary>True once every step has run.</summary>
    public static bool hasSetup
    {
        get
        {
            StartSetup();
            return s_hasSetup;
        }
    }

    /// <summary>The configuration the set-up runs with; read now if the set-up has not read it yet.</summary>
    /// <exception cref="InvalidOperationException">The build has no readable set-up configuration.</exception>
    public static GameSetupConfig appConfig
    {
        get
        {
            if (s_appConfig is null)
            {
                TakeConfig(new GameSetupConfig(EngineResources.LoadJson<GameSetupRawConfig>(ConfigResourceName)
                    ?? throw new InvalidOperationException(MissingConfigMessage)));
            }

            StartSetup();
            return s_appConfig!;
        }
    }

    /// <summary>Debug mode: a debug build whose configuration asks for it.</summary>
    public static bool InDebugMode => DebugModeOf(appConfig);

    /// <summary>The client name's part after its first "_" (all of it without one): "Desktop_Hueway" gives "Hueway".</summary>
    public static string? AppName => AppNameOf(appConfig.ClientName);

    public static bool ShouldShowEngineSetting => appConfig.ShouldShowEngineSetting;

    /// <summary>The app runs on its own rather than driven by a native host.</summary>
    public static bool ShouldRunIndependently => appConfig.ShouldStartIndependently;

    public static string iOSAppId => appConfig.AppsFlyerIOSAppID;

    /// <summary>When set, the scene switch calls it with the scene's name and whether the switch chose it, instead of loading scenes.</summary>
    public static Action<string, bool>? WillIntoMainScene { get; set; }

    /// <summary>
    /// Raised once on the main thread when the analytics steps are over — the sinks registered, the event tracker
    /// given its common data and the device's advertising id — or when it is known that they will not run (the
    /// build has no configuration). A game that keeps its first events until the SDK can take them gives them here.
    /// </summary>
    public static event Action? AnalyticsStepsDone;

    /// <summary>True once <see cref="AnalyticsStepsDone"/> was raised.</summary>
    public static bool IsAnalyticsDone => s_analyticsDone;

    /// <summary>
    /// The workers' preparation of this run (done at once when the set-up has not started): a host that starts a
    /// new run in the same process waits for it first, so no worker of the old run reaches into the new one.
    /// </summary>
    public static Task Preparation => s_prepared ?? Task.CompletedTask;

    /// <summary>Whether this is a debug build; tests may set it for a run.</summary>
    internal static bool IsDebugBuild { get; set; } = BuildIsDebug;

    /// <summary>The main-thread time the set-up's own work has taken in this run (the benchmarks read it per frame).</summary>
    internal static TimeSpan RunTime => Stopwatch.GetElapsedTime(0, s_runTicks);

    private static bool BuildIsDebug =>
#if DEBUG
        true;
#else
        false;
#endif

    // Debug mode needs both: a debug build, and a configuration that asks for it.
    private static bool DebugModeOf(GameSetupConfig config) => IsDebugBuild && config.InDebugMode;

    private static string MissingConfigMessage =>
        $"GameSetup: the build's set-up configuration \"{ConfigResourceName}\" is missing or unreadable; the SDK cannot be set up";

    /// <summary>
    /// Starts the set-up, once per process: a second call does nothing. The steps follow over the next frames.
    /// Without a native host driving the app (<see cref="GameSetupConfig.ShouldStartIndependently"/>) the last step
    /// logs in and starts the ads; with one, the host is told "unity_set_up_finished" once every step has run.
    /// </summary>
    public static void StartSetup()
    {
        if (s_started)
        {
            return;
        }

        s_started = true;
        var start = Stopwatch.GetTimestamp();
        if (!s_resetRegistered)
        {
            // Set-up is once per process; a fresh run of the engine is a fresh process to it.
            s_resetRegistered = true;
            EngineRuntime.RegisterReset(Reset);
        }

        Log.Debug("will start set up");

        // The steps' routine is made first: once the worker runs, it loads and compiles much of the code, and the
        // routine's own first use would wait for it. Reading the configuration, and everything else, is the worker's.
        GTCoroutinue.Instance.StartRoutine(Run());
        var readConfig = s_appConfig is null;
        s_prepared = Task.Run(() => Prepare(readConfig));
        s_runTicks += Stopwatch.GetTimestamp() - start;
    }

    /// <summary>
    /// Runs the analytics steps now if they have not run yet (the app is quitting before they came round), so the
    /// events made so far reach the event tracker and are kept for the next start.
    /// </summary>
    public static void FinishAnalyticsStepsNow()
    {
        if (!s_started || s_analyticsDone)
        {
            return;
        }

        try
        {
            var config = appConfig;
            while (s_nextStep < AnalyticsStepCount)
            {
                RunStep(config);
            }

            AnalyticsOver();
        }
        catch (InvalidOperationException ex)
        {
            Log.Error(ex.Message);
            AnalyticsOver();
        }
    }

    // Waits for the preparation, then runs the steps, adding the main-thread time of each to the set-up's total.
    // Small on purpose: it is the only code of the set-up that runs before the preparation has compiled the rest.
    private static IEnumerator Run()
    {
        while (s_prepared?.IsCompleted != true)
        {
            yield return null;
        }

        var steps = Sequence(s_prepared);
        while (true)
        {
            var start = Stopwatch.GetTimestamp();
            var more = steps.MoveNext();
            s_runTicks += Stopwatch.GetTimestamp() - start;
            if (!more)
            {
                yield break;
            }

            yield return steps.Current;
        }
    }

    private static IEnumerator Sequence(Task<GameSetupConfig?> prepared)
    {
        if (prepared.Exception is { } failure)
        {
            // Only first-use costs were to be paid there: the steps pay them themselves.
            Log.Exception(failure.GetBaseException(), "GameSetup: the set-up could not be prepared");
        }
        else if (s_appConfig is null && prepared.Result is { } read)
        {
            TakeConfig(read);
        }

        if (s_appConfig is null)
        {
            Log.Error(MissingConfigMessage);
            AnalyticsOver();
            yield break;
        }

        var config = s_appConfig;
        while (s_nextStep < StepCount)
        {
            RunStep(config);
            yield return null;

            // The events a game kept meanwhile go to the sinks and the tracker in a frame of their own.
            if (s_nextStep == AnalyticsStepCount && !s_analyticsDone)
            {
                AnalyticsOver();
                yield return null;
            }
        }

        s_hasSetup = true;
        if (!config.ShouldStartIndependently)
        {
            MessageToNativeBridge.SendMessageToNative(SetUpFinishedMessage, null);
        }
    }

    // The next step; one that fails is logged and the set-up goes on with the next.
    private static void RunStep(GameSetupConfig config)
    {
        var step = s_nextStep++;
        try
        {
            RunStep(step, config);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"GameSetup: the step \"{StepName(step)}\" failed; the set-up goes on");
        }
    }

    private static void AnalyticsOver()
    {
        if (s_analyticsDone)
        {
            return;
        }

        s_analyticsDone = true;
        SdkEvents.Raise(AnalyticsStepsDone, nameof(GameSetup), nameof(AnalyticsStepsDone));
    }

    private static void Reset()
    {
        s_appConfig = null;
        s_started = false;
        s_prepared = null;
        s_hasSetup = false;
        s_nextStep = 0;
        s_analyticsDone = false;
        s_runTicks = 0;
        s_facebook = null;
        WillIntoMainScene = null;
        AnalyticsStepsDone = null;
        IsDebugBuild = BuildIsDebug;
    }

    private static void TakeConfig(GameSetupConfig config)
    {
        s_appConfig = config;
        if (Log.IsEnabled(LogLevel.Debug))
        {
            Log.Debug("app config : " + config);
        }
    }

    /// <summary>The part of <paramref name="clientName"/> after its first "_", or all of it without one.</summary>
    internal static string? AppNameOf(string? clientName)
    {
        var underscore = clientName?.IndexOf('_', StringComparison.Ordinal) ?? -1;
        return underscore < 0 ? clientName : clientName![(underscore + 1)..];
    }
}
