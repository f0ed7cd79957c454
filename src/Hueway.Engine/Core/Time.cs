namespace Hueway.Engine;

/// <summary>
/// The engine's clocks. Real time comes from the host's <see cref="IClock"/> and is never scaled; game time
/// advances by each frame's delta multiplied by <see cref="TimeScale"/>. The engine loop moves the frame
/// values; <see cref="RealtimeSinceStartup"/> reads the clock live, as timers expect.
/// </summary>
public static class Time
{
    /// <summary>The default physics step, 50 steps per second.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Longest frame delta the game clock accepts, so a stall does not tunnel bodies through walls.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private static IClock _clock = new StopwatchClock();
    private static double _origin = _clock.Now;
    private static float _timeScale = 1f;
    private static float _fixedDeltaTime = DefaultFixedDeltaTime;

    // Real time spent with the engine paused: the game's real-time clock leaves it out.
    private static double _pausedSeconds;

    /// <summary>
    /// Real seconds since the clock was installed (application start), leaving out the time the engine spent
    /// paused (<see cref="EnginePause"/>); unaffected by the time scale.
    /// </summary>
    public static float RealtimeSinceStartup => (float)RealtimeSinceStartupAsDouble;

    /// <summary>Real seconds since start, in double precision, for long-running measurements.</summary>
    public static double RealtimeSinceStartupAsDouble => _clock.Now - _origin - _pausedSeconds;

    private static double _gameTime;

    /// <summary>Scaled game seconds since start: the sum of every frame's <see cref="DeltaTime"/>.</summary>
    public static float GameTime => (float)_gameTime;

    /// <summary>Game time in double precision; waits and invokes compare against it so long sessions stay exact.</summary>
    public static double GameTimeAsDouble => _gameTime;

    /// <summary>Unscaled seconds at the start of this frame.</summary>
    public static float UnscaledTime { get; private set; }

    /// <summary>Scaled seconds of this frame; inside a fixed step it is the fixed step.</summary>
    public static float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDeltaTime;

    /// <summary>Unscaled seconds of this frame.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled game time at the current fixed step.</summary>
    public static float FixedTime { get; private set; }

    /// <summary>True while fixed updates and the physics step run.</summary>
    public static bool InFixedStep { get; private set; }

    /// <summary>Frames begun since start, not counting those run while the engine was paused; 0 while the first scene loads.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>Frames begun since start, paused ones included: what changes from one drawn frame to the next.</summary>
    public static int RenderedFrameCount { get; private set; }

    /// <summary>How fast game time runs relative to real time; 0 stops it. Negative values are refused.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be zero or positive");
            }

            _timeScale = value;
        }
    }

    /// <summary>Seconds of game time per fixed step.</summary>
    public static float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "fixed step must be positive");
            }

            _fixedDeltaTime = value;
        }
    }

    private static float FrameDeltaTime { get; set; }

    private static bool s_restartFixedSteps;

    /// <summary>
    /// Counts the fixed steps afresh from the next frame: the first comes one whole fixed step of game time after
    /// this frame, whatever was left over from before. Something that starts now (a run, a replay) then meets the
    /// fixed steps in the same frames however much time went before it.
    /// </summary>
    public static void RestartFixedSteps() => s_restartFixedSteps = true;

    /// <summary>Whether a restart of the fixed steps is due; asking clears it.</summary>
    internal static bool TakeFixedStepRestart()
    {
        var due = s_restartFixedSteps;
        s_restartFixedSteps = false;
        return due;
    }

    /// <summary>Installs a clock and restarts every clock value at zero. Hosts call it once before the first scene.</summary>
    public static void Reset(IClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
        _origin = clock.Now;
        _timeScale = 1f;
        _fixedDeltaTime = DefaultFixedDeltaTime;
        _gameTime = 0d;
        UnscaledTime = 0f;
        UnscaledDeltaTime = 0f;
        FrameDeltaTime = 0f;
        FixedTime = 0f;
        InFixedStep = false;
        FrameCount = 0;
        RenderedFrameCount = 0;
        _pausedSeconds = 0d;
        s_restartFixedSteps = false;
    }

    /// <summary>Starts a frame: counts it and advances game time by the real delta, clamped and scaled.</summary>
    internal static void BeginFrame(float realDelta)
    {
        FrameCount++;
        RenderedFrameCount++;
        var clamped = Math.Clamp(realDelta, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = clamped;
        UnscaledTime += clamped;
        FrameDeltaTime = clamped * _timeScale;
        _gameTime += FrameDeltaTime;
    }

    /// <summary>Starts a frame while the engine is paused: only the drawn frames count on; the game's clocks stand still.</summary>
    internal static void BeginPausedFrame(float realDelta)
    {
        RenderedFrameCount++;
        _pausedSeconds += Math.Max(0f, realDelta);
    }

    internal static void BeginFixedStep()
    {
        InFixedStep = true;
        FixedTime += _fixedDeltaTime;
    }

    internal static void EndFixedStep() => InFixedStep = false;
}
