using System.Diagnostics;
using Hueway.Engine.Audio;
using Hueway.Engine.Logging;
using Hueway.Engine.Rendering;

namespace Hueway.Engine.Hosting;

/// <summary>
/// Runs the engine loop. Each frame, in order: input is polled; fixed steps run while the accumulated game
/// time allows (fixed updates, then the physics systems, then routines waiting for the step); starts and
/// updates of components; routines waiting for the frame or for seconds, then invokes; frame systems
/// (tweens, animators, particles); late updates; drawing; end-of-frame routines; deferred destroys and a
/// pending scene load. Window focus, minimise and close reach components as focus, pause and quit.
/// </summary>
public sealed class EngineHost
{
    /// <summary>Fixed steps allowed in one frame; beyond them the simulation falls behind rather than spiral.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    private readonly EngineHostOptions _options;
    private readonly IPlatform _platform;
    private readonly IClock _clock;
    private readonly ManualClock? _manualClock;
    private double _lastNow;
    private double _fixedAccumulator;
    private bool _quitDone;

    public EngineHost(EngineHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _options = options;
        _platform = options.Platform ?? new HeadlessPlatform();
        if (options.FixedDeltaTime)
        {
            _manualClock = new ManualClock();
            _clock = _manualClock;
        }
        else
        {
            _clock = new StopwatchClock();
        }

        EngineRuntime.Reset();
        AudioSystem.Attach(options.Audio);
        Graphics.Attach(options.Renderer as IRenderPreparation);
        Time.Reset(_clock);
        Log.FrameSource = static () => Time.FrameCount;
        Application.Attach(_platform, options.DataPath ?? Application.DefaultDataPath());
        Screen.Attach(_platform);
        _lastNow = _clock.Now;
        Current = this;

        // The thread pool makes its threads on first use, and the thread handing it that first work waits until the
        // system has started them (milliseconds on a busy machine). Done here, before any frame, no frame waits.
        ThreadPool.UnsafeQueueUserWorkItem(static _ => { }, null);
    }

    /// <summary>The host of the current run.</summary>
    public static EngineHost? Current { get; private set; }

    /// <summary>True while a frame is being run; a scene load requested now waits for the frame's end.</summary>
    public static bool InFrame => EngineLoop.InFrame;

    /// <summary>Frames run by this host.</summary>
    public int FramesRun { get; private set; }

    /// <summary>True once the run has ended (quit requested, window closed or the frame limit reached).</summary>
    public bool HasQuit => _quitDone;

    /// <summary>Loads the first scene; its objects wake in frame 0, before the first frame runs.</summary>
    public void Boot(string sceneName)
    {
        Log.Info($"engine: booting scene \"{sceneName}\" ({_platform.ScreenWidth} x {_platform.ScreenHeight}, {(_manualClock is null ? "real clock" : "fixed frame time")})");
        SceneManager.LoadScene(sceneName);
    }

    /// <summary>Runs frames until the game quits, the window closes or the frame limit is reached.</summary>
    public void Run()
    {
        while (!_quitDone)
        {
            RunFrame();
        }
    }

    /// <summary>Runs one frame and, when the run should end, the quit step. Returns false once the run has ended.</summary>
    public bool RunFrame()
    {
        if (_quitDone)
        {
            return false;
        }

        var frameStart = Stopwatch.GetTimestamp();
        _manualClock?.Advance(EngineHostOptions.FixedFrameStep);
        var now = _clock.Now;
        var delta = (float)(now - _lastNow);
        _lastNow = now;

        var isLast = _options.MaxFrames > 0 && FramesRun + 1 >= _options.MaxFrames;
        DeliverWindowEvents();
        var simulate = Application.RunInBackground || Application.IsFocused;
        EngineLoop.Frame(simulate ? delta : 0f, ref _fixedAccumulator, _options.Input, _options.Renderer,
            isLast ? _options.ScreenshotPath : null);
        FramesRun++;

        if (_manualClock is null && !_options.Unpaced && !_platform.IsPacing())
        {
            Pace(frameStart);
        }

        if (isLast || Application.QuitRequested || _platform.CloseRequested)
        {
            Quit();
            return false;
        }

        return true;
    }

    /// <summary>Tells every component that the application quits, then destroys everything. Runs once.</summary>
    public void Quit()
    {
        if (_quitDone)
        {
            return;
        }

        _quitDone = true;
        Application.IsQuitting = true;
        Log.Info($"engine: quitting after {FramesRun} frames");
        SceneManager.ForEachComponent(static c => Lifecycle.Guard(c, "OnApplicationQuit", static x => x.OnApplicationQuit()));
        Quitting?.Invoke();
        SceneManager.Reset();
        if (ReferenceEquals(Current, this))
        {
            Current = null;
        }
    }

    /// <summary>Raised during the quit step, after components heard of it and before objects are destroyed.</summary>
    public event Action? Quitting;

    private void DeliverWindowEvents()
    {
        if (_platform.IsFocused != Application.IsFocused)
        {
            Application.IsFocused = _platform.IsFocused;
            var focused = Application.IsFocused;
            SceneManager.ForEachComponent(c => Lifecycle.Guard(c, "OnApplicationFocus", x => x.OnApplicationFocus(focused)));
        }

        if (_platform.IsMinimized != Application.IsPaused)
        {
            Application.IsPaused = _platform.IsMinimized;
            var paused = Application.IsPaused;
            SceneManager.ForEachComponent(c => Lifecycle.Guard(c, "OnApplicationPause", x => x.OnApplicationPause(paused)));
        }
    }

    private static void Pace(long frameStart)
    {
        var fps = Application.TargetFrameRate;
        if (fps <= 0)
        {
            return;
        }

        var remaining = (1.0 / fps) - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
        if (remaining > 0.0005)
        {
            Thread.Sleep(TimeSpan.FromSeconds(remaining));
        }
    }
}
