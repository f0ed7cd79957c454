using System.Numerics;
using Hueway.Engine.Hosting;
using Hueway.Engine.InputSystem;
using Hueway.Engine.Storage;
using Hueway.Framework.UI;
using Hueway.Game.Analytics;
using Hueway.Game.Bot;
using Hueway.Game.Shell;
using Hueway.Game.Tests.Support;
using Hueway.Sdk;
using Hueway.Sdk.Analytics;

namespace Hueway.Game.Tests.Analytics;

/// <summary>
/// The whole game headless, played by the bot, with its SDK pointed at a backend the way "--backend" does and a
/// test sink registered with the event logger before boot. <see cref="Start"/> and <see cref="Quit"/> may be
/// repeated: each pair is one process of the same installation (the same data folder).
/// </summary>
internal sealed class EventsGameRun : IDisposable, IInputSource
{
    private readonly TempFolder _folder = new();
    private readonly string _backend;
    private AutoplayBot _smart = null!;
    private AutoplayBot _hold = null!;
    private LevelResultRecorder? _recorder;

    public EventsGameRun(string backend) => _backend = backend;

    public EngineHost Host { get; private set; } = null!;

    public HeadlessPlatform Platform { get; private set; } = null!;

    public RecordingSink Sink { get; private set; } = null!;

    /// <summary>The bot holds the pointer throughout while this is set, running into obstacles.</summary>
    public bool Hold { get; set; }

    public List<LevelResult> Results { get; } = [];

    public string PrefsFile => Path.Combine(_folder.Path, "prefs.json");

    /// <summary>The install-attribution category each start reports after its first login, as "--simulate-attribution" has it; null for none.</summary>
    public string? SimulateAttribution { get; set; }

    public static string? TopView => WindowManagerV2.GetTopView(WindowManagerV2.NormalWindowDistance)?.Name;

    public void Start()
    {
        var view = new LevelRunView();
        _smart = new AutoplayBot(view, BotStrategy.Smart, new Vector2(270f, 480f));
        _hold = new AutoplayBot(view, BotStrategy.Hold, new Vector2(270f, 480f));
        Platform = new HeadlessPlatform(540, 960);
        Host = new EngineHost(new EngineHostOptions { FixedDeltaTime = true, Platform = Platform, Input = this, DataPath = _folder.Path });
        Prefs.Store = new PreferenceStore(PrefsFile);
        HuewayScenes.Register();
        SdkSettings.BackendOverride = _backend;
        Sdk.Launch.TovoAppLaunchControl.SimulatedAttributionCategory = SimulateAttribution;
        Sink = new RecordingSink();
        EventLogger.Instance.AddEventLogger(Sink);
        Host.Boot(HuewayScenes.First);
        _recorder = new LevelResultRecorder(view);
        _recorder.LevelFinished += Results.Add;
        _recorder.Attach();
        WaitForTheTracker(Host);
    }

    /// <summary>Runs frames until the launcher has started the event tracker, which it prepares on a worker first.</summary>
    public static void WaitForTheTracker(EngineHost host)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (HuewayOrvEvents.IsHolding || OrvEventSystem.OrvEventTracker.Instance.CommonData is null)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "the event tracker did not start");
            host.RunFrame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Nobody plays while this is set.</summary>
    public bool Idle { get; set; }

    public void Poll(InputState state)
    {
        if (!Idle)
        {
            (Hold ? _hold : _smart).Poll(state);
        }
    }

    /// <summary>Plays until one more level has ended and the next start screen has had its first frame.</summary>
    public LevelResult PlayLevel()
    {
        var before = Results.Count;
        FramesUntil(() => Results.Count > before, 60 * 60);
        FramesUntil(() => TopView == "LevelHuewayStartGameView", 60 * 30);
        Frames(2);
        return Results[^1];
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Host.RunFrame();
        }
    }

    public void FramesUntil(Func<bool> condition, int limit)
    {
        for (var i = 0; i < limit && !condition(); i++)
        {
            Host.RunFrame();
        }

        Assert.True(condition(), $"not reached within {limit} frames");
    }

    /// <summary>
    /// Runs frames, a millisecond apart as a paced game's are, until <paramref name="condition"/> holds: for what the
    /// SDK's workers and the backend answer in wall time. Fails after <paramref name="seconds"/>.
    /// </summary>
    public void RunUntil(Func<bool> condition, string what, double seconds = 20)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(seconds), $"{what}: not within {seconds} s");
            Host.RunFrame();
            Thread.Sleep(1);
        }
    }

    public void Quit()
    {
        _recorder?.Detach();
        _recorder = null;
        Host.Quit();
        SdkBackground.WaitForIdle();
        Prefs.Store = PreferenceStore.InMemory();
    }

    public void Dispose()
    {
        if (_recorder is not null)
        {
            Quit();
        }

        _folder.Dispose();
    }

    /// <summary>An outside analytics sink as the event logger sees one: the events it was given.</summary>
    internal sealed class RecordingSink : IEventLogger
    {
        public List<string> Events { get; } = [];

        public void LogEvent(string eventName, string? key, string? value) => Events.Add(key is { Length: > 0 } ? $"{eventName} {key}={value}" : eventName);

        public void LogEvent(string eventName, Dictionary<string, string>? dict) => Events.Add(eventName);

        public void calEvent(string eventName, string? key, string? value, int number) => Events.Add(eventName);

        public void calEvent(string eventName, Dictionary<string, string>? dict, int number) => Events.Add(eventName);

        public void SetUserLevel(int level)
        {
        }

        public void OnStartGameLevel(string? level)
        {
        }

        public void OnFinishGameLevel(string? level)
        {
        }

        public void OnFailGameLevel(string? level)
        {
        }

        public void OnGameBuy(string? item, int number, double price)
        {
        }

        public void OnGameUse(string? item, int number, double price)
        {
        }

        public void OnGamePay(double money, double coin, int source)
        {
        }

        public void OnGameBonus(double price, int trigger, int num, string? item)
        {
        }
    }
}
