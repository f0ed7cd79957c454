/*
 * Checks the engine pause in two ways. One test freezes a running scene and compares counters and
 * clocks before and after, with Steps counting the polls, physics steps and draws. The other
 * records a Ticker's state as one line of text per frame, with and without a pause, and expects
 * equal lists. Ticker combines a routine, a repeating invoke and a tween with the usual callbacks,
 * so time leaking through a pause would shift at least one of its values.
 */
using System.Collections;
using Hueway.Engine.Hosting;
using Hueway.Engine.InputSystem;
using Hueway.Engine.Routines;
using Hueway.Engine.Tests.Support;
using Hueway.Engine.Tweening;

namespace Hueway.Engine.Tests.Hosting;

/// <summary>The engine pause: the game stands still while the frame still draws, and goes on as if never stopped.</summary>
public sealed class PauseTests
{
    private sealed class Steps : IInputSource, IFixedStepSystem, IRenderBackend
    {
        public int Polls { get; private set; }

        public int PhysicsSteps { get; private set; }

        public int Draws { get; private set; }

        public void Poll(InputState state) => Polls++;

        public void FixedStep(float fixedDeltaTime) => PhysicsSteps++;

        public void RenderFrame(string? screenshotPath) => Draws++;
    }

    // Everything a frame can move on, written down once per frame.
    private sealed class Ticker : Component
    {
        public List<string> Frames { get; } = [];

        public int FixedUpdates;
        public int Routines;
        public int Invokes;
        public int LateUpdates;

        protected internal override void Start()
        {
            StartRoutine(Count());
            InvokeRepeating(() => Invokes++, 0f, 0.05f);
            // Linear, 5 units a second for 2 s, so the tween is under way during the whole
            // 120-frame trace.
            Transform.DOMove(new System.Numerics.Vector3(0f, 0f, 10f), 2f).SetEase(Ease.Linear);
        }

        protected internal override void FixedUpdate() => FixedUpdates++;

        /// <summary>
        /// Written in Update, before this frame's routines, invokes and late updates, so those
        /// three counts are still the previous frame's. FixedUpdates already includes this frame.
        /// </summary>
        protected internal override void Update() => Frames.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{Time.FrameCount} {Time.GameTimeAsDouble:0.0000} {Time.RealtimeSinceStartupAsDouble:0.0000} {Time.UnscaledTime:0.0000} {FixedUpdates} {Routines} {Invokes} {LateUpdates} {Transform.Position.Z:0.0000}"));

        protected internal override void LateUpdate() => LateUpdates++;

        private IEnumerator Count()
        {
            while (true)
            {
                // About 1.8 frames long, so the moment of resuming depends on leftover time that a
                // pause must not change.
                yield return new WaitForSeconds(0.03f);
                Routines++;
            }
        }
    }

    /// <summary>
    /// The interface marks a component whose Update goes on during a pause.
    /// </summary>
    private sealed class MenuProbe : Component, IUpdateWhilePaused
    {
        public int Updates;

        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void WhilePaused_OnlyInputTheMarkedUpdatesAndDrawingRun_AndEveryClockStandsStill()
    {
        var steps = new Steps();
        using var run = new HeadlessRun(input: steps, renderer: steps);
        EngineSystems.Add((IFixedStepSystem)steps);
        var ticker = new GameObject("ticker").AddComponent<Ticker>();
        var menu = new GameObject("menu").AddComponent<MenuProbe>();
        run.Frames(30);
        var before = (ticker.Frames.Count, ticker.FixedUpdates, ticker.LateUpdates, steps.PhysicsSteps, menu.Updates,
            Time.FrameCount, Time.GameTimeAsDouble, Time.RealtimeSinceStartupAsDouble, ticker.Transform.Position);

        EnginePause.Pause();
        // Read before the paused frames, because polling and drawing are expected to go on.
        var polls = steps.Polls;
        var draws = steps.Draws;
        run.Frames(45);

        // The menu's old count fills its own place in the tuple, since that value does change and
        // is checked separately below.
        Assert.Equal(before, (ticker.Frames.Count, ticker.FixedUpdates, ticker.LateUpdates, steps.PhysicsSteps, before.Updates,
            Time.FrameCount, Time.GameTimeAsDouble, Time.RealtimeSinceStartupAsDouble, ticker.Transform.Position));
        Assert.Equal(before.Updates + 45, menu.Updates);
        Assert.Equal(polls + 45, steps.Polls);
        Assert.Equal(draws + 45, steps.Draws);
        EnginePause.Resume();
    }

    /// <summary>
    /// Short and long pauses at different moments, so they meet the fixed steps, waits and invokes
    /// at different points of their cycles.
    /// </summary>
    [Theory]
    [InlineData(7, 1)]
    [InlineData(20, 45)]
    [InlineData(33, 200)]
    public void AfterAPause_TheRunGoesOnAsIfItHadNeverStopped(int pauseAt, int pausedFrames)
    {
        // The loop counts from 0, so -1 is never reached and this trace has no pause.
        var straight = Trace(pauseAt: -1, pausedFrames: 0);
        var paused = Trace(pauseAt, pausedFrames);

        Assert.Equal(straight, paused);
    }

    private static List<string> Trace(int pauseAt, int pausedFrames)
    {
        using var run = new HeadlessRun();
        var ticker = new GameObject("ticker").AddComponent<Ticker>();
        for (var frame = 0; frame < 120; frame++)
        {
            // With pauseAt 7, seven normal frames come first. The paused frames are extra and add
            // no lines, so both traces hold 120.
            if (frame == pauseAt)
            {
                EnginePause.Pause();
                run.Frames(pausedFrames);
                EnginePause.Resume();
            }

            run.Frames(1);
        }

        return ticker.Frames;
    }
}
