/*
 * Checks how many fixed steps fall into each frame and how the game, real and fixed clocks
 * advance. A StepCounter counts its FixedUpdate calls and closes the count in Update, which works
 * because a frame's fixed steps run before its updates. xUnit creates a new instance of the class
 * for each test, so each one gets its own _run and disposes it afterwards.
 */
using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Hosting;

/// <summary>The clocks and the fixed steps of a run at exactly 1/60 s per frame.</summary>
public sealed class FixedStepTests : IDisposable
{
    private readonly HeadlessRun _run = new();

    public void Dispose() => _run.Dispose();

    private sealed class StepCounter : Component
    {
        public List<int> StepsPerFrame { get; } = [];

        public List<float> FixedDeltas { get; } = [];

        public List<float> FrameDeltas { get; } = [];

        private int _steps;

        protected internal override void FixedUpdate()
        {
            _steps++;
            // Inside a fixed step DeltaTime reads as the step's length, while in Update it reads
            // as the frame's.
            FixedDeltas.Add(Time.DeltaTime);
        }

        protected internal override void Update()
        {
            StepsPerFrame.Add(_steps);
            FrameDeltas.Add(Time.DeltaTime);
            _steps = 0;
        }
    }

    [Fact]
    public void AtSixtyFramesASecond_FiftyStepsASecond_OneStepInMostFramesAndNoneInEverySixth()
    {
        var counter = new GameObject("counter").AddComponent<StepCounter>();

        _run.Frames(60);

        // A frame adds 0.0167 s and a step uses 0.02 s. The first frame falls short, the second
        // reaches 0.0333 and runs one step, and after six frames 0.1 s has been used up by exactly
        // five steps, so the pattern starts again.
        Assert.Equal([0, 1, 1, 1, 1, 1, 0, 1, 1, 1, 1, 1], counter.StepsPerFrame.Take(12));
        Assert.Equal(50, counter.StepsPerFrame.Sum());
        Assert.All(counter.FixedDeltas, d => Assert.Equal(0.02f, d));
        Assert.All(counter.FrameDeltas, d => Assert.Equal(1f / 60f, d, 6));

        // With the first 60 this makes 600 frames: 10 s, or 500 steps.
        _run.Frames(540);
        Assert.Equal(500, counter.StepsPerFrame.Sum());
        Assert.Equal(10.0, Time.GameTimeAsDouble, 4);
        Assert.Equal(10f, Time.FixedTime, 2);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(10)]
    public void RestartingTheFixedSteps_GivesTheSameStepsInTheFollowingFrames_WhateverWentBefore(int framesBefore)
    {
        var counter = new GameObject("counter").AddComponent<StepCounter>();
        _run.Frames(framesBefore);
        // Drops the time left over from earlier frames. After 3 frames, for example, 0.05 s has
        // paid for two steps and 0.01 s remains, which would otherwise bring a step in the very
        // next frame.
        Time.RestartFixedSteps();
        counter.StepsPerFrame.Clear();

        _run.Frames(12);

        Assert.Equal([0, 1, 1, 1, 1, 1, 0, 1, 1, 1, 1, 1], counter.StepsPerFrame);
    }

    [Fact]
    public void FrameCount_IsZeroWhileTheFirstSceneLoads_AndOneInTheFirstFrame()
    {
        var seen = new List<int>();
        _run.Load("fixed-frame-count", () =>
            new GameObject("probe").AddComponent<Recorder>().OnUpdate = _ => seen.Add(Time.FrameCount));

        // Loading wakes and enables the component at frame 0, while Start waits for the first
        // frame.
        Assert.Equal(["probe.Awake@0", "probe.OnEnable@0"], Journal.Lines);
        _run.Frames(3);

        Assert.Equal([1, 2, 3], seen);
        Assert.Equal(3, _run.Host.FramesRun);
    }

    [Fact]
    public void Clocks_RealTimeIgnoresTheTimeScale_GameTimeFollowsIt()
    {
        var counter = new GameObject("counter").AddComponent<StepCounter>();
        _run.Frames(30);
        Time.TimeScale = 0f;
        _run.Frames(30);

        // Sixty frames of real time, but only the first thirty counted for the game.
        Assert.Equal(1.0, Time.RealtimeSinceStartupAsDouble, 6);
        Assert.Equal(0.5, Time.GameTimeAsDouble, 6);
        Assert.Equal(0f, counter.FrameDeltas[^1]);
        Assert.Equal(1f / 60f, Time.UnscaledDeltaTime, 6);
        // Skips the thirty normal frames and the first one at scale zero.
        Assert.Equal(0, counter.StepsPerFrame.Skip(31).Sum());
        Assert.Equal(60, Time.FrameCount);

        Time.TimeScale = 2f;
        _run.Frames(30);
        // Thirty frames at double speed add a whole second to the 0.5 s.
        Assert.Equal(1.5, Time.GameTimeAsDouble, 5);
    }

    /// <summary>
    /// NaN needs its own case because it compares false with every number, so a plain test for
    /// below zero would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void TimeScale_BelowZero_IsRefused(float scale) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = scale);

    [Fact]
    public void ALongerFixedStep_RunsFewerSteps()
    {
        var counter = new GameObject("counter").AddComponent<StepCounter>();
        Time.FixedDeltaTime = 0.05f;

        _run.Frames(60);

        Assert.Equal(20, counter.StepsPerFrame.Sum());
        Assert.All(counter.FixedDeltas, d => Assert.Equal(0.05f, d));
    }
}
