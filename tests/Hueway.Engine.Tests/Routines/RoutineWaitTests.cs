/*
 * Checks the frame, and the place within the frame, at which a routine goes on after each thing it
 * can yield. Steps turns a list of waits into a routine that writes a numbered line to the static
 * Journal after each one, and the tests step a HeadlessRun and compare the lines. The order they
 * pin down within a frame is fixed step, routines waiting for it, updates, routines due in that
 * frame, late updates, then end-of-frame waits. A frame is 1/60 s long, and frame 0 is the time
 * before the first one has run.
 */
using System.Collections;
using Hueway.Engine.Routines;
using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Routines;

/// <summary>When a routine resumes after each kind of wait.</summary>
public sealed class RoutineWaitTests : IDisposable
{
    private readonly HeadlessRun _run = new();
    private readonly Recorder _owner;

    public RoutineWaitTests()
    {
        _owner = new GameObject("owner").AddComponent<Recorder>();
        Journal.Clear();
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Line "step0" comes before any wait, and "stepN" is written once the Nth wait is over.
    /// </summary>
    private static IEnumerator Steps(string name, params object?[] waits)
    {
        Journal.Add(name, "step0");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            Journal.Add(name, "step" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    [Fact]
    public void FirstStep_RunsInsideStartRoutine()
    {
        // The cast makes null the single element of the params array. A bare null would be taken
        // as the array itself, and reading its Length would throw.
        var routine = _owner.StartRoutine(Steps("r", (object?)null));

        Assert.Equal(["r.step0@0"], Journal.Lines);
        Assert.False(routine.IsDone);
        Assert.Same(_owner, routine.Owner);
    }

    [Fact]
    public void YieldNull_ResumesNextFrameAfterTheUpdates()
    {
        // Running one frame first gets the owner's Start call out of the way, so the frames
        // compared below hold only the recurring calls.
        _run.Frames(1);
        var routine = _owner.StartRoutine(Steps("r", null, null));
        Journal.Clear();

        _run.Frames(2);

        // Lines of the fixed step are filtered out, as this test is only about the place between
        // Update and LateUpdate.
        Assert.Equal(["owner.Update", "r.step1", "owner.LateUpdate"], Journal.AtFrame(2).FindAll(l => !l.Contains("Fixed", StringComparison.Ordinal)));
        Assert.Equal(["owner.Update", "r.step2", "owner.LateUpdate"], Journal.AtFrame(3).FindAll(l => !l.Contains("Fixed", StringComparison.Ordinal)));
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void RoutineStartedDuringUpdate_YieldingNull_DoesNotResumeInTheSameFrame()
    {
        _owner.OnUpdate = r =>
        {
            if (Time.FrameCount == 1)
            {
                // Routines are resumed after the updates of the same frame, so this one could
                // wrongly be picked up again in frame 1. The expected "step1@2" rules that out.
                r.StartRoutine(Steps("r", (object?)null));
            }
        };

        _run.Frames(2);

        Assert.Equal(["r.step0@1", "r.step1@2"], Journal.Of("r").ConvertAll(l => "r." + l));
    }

    [Fact]
    public void WaitForSeconds_CountsGameTime()
    {
        _owner.StartRoutine(Steps("r", new WaitForSeconds(0.5f)));

        var frame = _run.RunUntil(() => Journal.Count("r.step1") == 1);

        // At 60 frames per second, 0.5 s of game time is over in frame 30.
        Assert.Equal(30, frame);
    }

    [Fact]
    public void TimeScaleZero_StopsGameTimeWaits_ButNotRealTimeWaits()
    {
        Time.TimeScale = 0f;
        _owner.StartRoutine(Steps("game", new WaitForSeconds(0.1f)));
        _owner.StartRoutine(Steps("real", new WaitForSecondsRealtime(0.5f)));

        _run.Frames(120);

        Assert.Equal(["step0@0"], Journal.Of("game"));
        // The real-time clock of the headless run also advances 1/60 s per frame, whatever the
        // time scale, so 0.5 s ends at frame 30 while the game wait has not moved.
        Assert.Equal(["step0@0", "step1@30"], Journal.Of("real"));

        Time.TimeScale = 1f;
        _run.Frames(6);
        // The game wait starts counting only after the 120 stopped frames: 0.1 s is 6 frames,
        // which gives 126.
        Assert.Equal(["step0@0", "step1@126"], Journal.Of("game"));
    }

    [Fact]
    public void TimeScaleHalf_DoublesTheFramesOfAGameTimeWait()
    {
        Time.TimeScale = 0.5f;
        _owner.StartRoutine(Steps("r", new WaitForSeconds(0.5f)));

        // Each frame adds only 1/120 s of game time, so 0.5 s takes 60 frames.
        Assert.Equal(60, _run.RunUntil(() => Journal.Count("r.step1") == 1));
    }

    [Fact]
    public void WaitForEndOfFrame_ResumesAfterTheLateUpdatesOfTheSameFrame()
    {
        _owner.OnUpdate = r =>
        {
            if (Time.FrameCount == 1)
            {
                // The routine starts during Update, so its end-of-frame wait can still be served
                // in frame 1, after LateUpdate.
                r.StartRoutine(Steps("r", WaitForEndOfFrame.Instance));
            }
        };

        _run.Frames(1);

        Assert.Equal(["owner.Start", "owner.Update", "r.step0", "owner.LateUpdate", "r.step1"], Journal.AtFrame(1));
    }

    [Fact]
    public void WaitForFixedUpdate_ResumesAfterTheNextFixedStep()
    {
        _owner.StartRoutine(Steps("r", WaitForFixedUpdate.Instance, WaitForFixedUpdate.Instance));

        _run.Frames(3);

        // Frame 1 has no fixed step at 1/60 s per frame; frames 2 and 3 have one each.
        Assert.Equal(["owner.Start", "owner.Update", "owner.LateUpdate"], Journal.AtFrame(1));
        Assert.Equal(["owner.FixedUpdate", "r.step1", "owner.Update", "owner.LateUpdate"], Journal.AtFrame(2));
        Assert.Equal(["owner.FixedUpdate", "r.step2", "owner.Update", "owner.LateUpdate"], Journal.AtFrame(3));
    }

    [Fact]
    public void YieldingARoutine_WaitsUntilItEnds_AndResumesInTheFrameItEnds()
    {
        IEnumerator Outer()
        {
            Journal.Add("outer", "begin");
            // The inner wait of 0.1 s ends in frame 6. The outer routine must go on in that same
            // frame and not lose one for the hand-over.
            yield return _owner.StartRoutine(Steps("inner", new WaitForSeconds(0.1f)));
            Journal.Add("outer", "end");
        }

        var outer = _owner.StartRoutine(Outer());
        _run.Frames(10);

        Assert.Equal(["begin@0", "end@6"], Journal.Of("outer"));
        Assert.Equal(["step0@0", "step1@6"], Journal.Of("inner"));
        Assert.True(outer.IsDone);
    }

    [Fact]
    public void YieldingARoutineStartedEarlier_ResumesInTheFrameItEnds()
    {
        // Here the inner routine is already running before the outer one yields it, unlike a
        // routine started within the yield itself.
        var inner = _owner.StartRoutine(Steps("inner", new WaitForSeconds(0.1f)));

        IEnumerator Outer()
        {
            yield return inner;
            Journal.Add("outer", "end");
        }

        _owner.StartRoutine(Outer());
        _run.Frames(10);

        Assert.Equal(["end@6"], Journal.Of("outer"));
    }

    [Fact]
    public void YieldingAnIterator_RunsItNestedAtOnce_AndGoesOnWhenItEnds()
    {
        IEnumerator Outer()
        {
            Journal.Add("outer", "begin");
            // The bare iterator is not passed to StartRoutine, yet its first step runs before the
            // outer StartRoutine call returns. Its last wait ends at the end of frame 1, so
            // "after" is written there too, and the following null leads to frame 2.
            yield return Steps("nested", null, WaitForEndOfFrame.Instance);
            Journal.Add("outer", "after");
            yield return null;
            Journal.Add("outer", "end");
        }

        _owner.StartRoutine(Outer());
        Assert.Equal(["outer.begin@0", "nested.step0@0"], Journal.Lines);

        _run.Frames(3);

        Assert.Equal(["step0@0", "step1@1", "step2@1"], Journal.Of("nested"));
        Assert.Equal(["begin@0", "after@1", "end@2"], Journal.Of("outer"));
    }

    [Fact]
    public void CustomWait_ResumesInTheFirstFrameItStopsWaiting()
    {
        var open = false;
        _owner.StartRoutine(Steps("custom", new WaitUntil(() => open)));
        _run.Frames(5);
        Assert.Equal(["step0@0"], Journal.Of("custom"));

        // The wait reads this captured variable again in later frames. It was false through frame
        // 5, so the routine goes on in frame 6.
        open = true;
        _run.Frames(1);

        Assert.Equal(["step0@0", "step1@6"], Journal.Of("custom"));
    }

    [Fact]
    public void CustomWaitThatThrows_EndsItsRoutineWithALogLine()
    {
        // The exception comes from the wait's condition and not from the routine's body. It must
        // still end the routine and be logged, without breaking out of the frame loop.
        var routine = _owner.StartRoutine(Steps("bad", new WaitUntil(() => throw new InvalidOperationException("bad wait"))));

        _run.Frames(2);

        Assert.True(routine.IsDone);
        Assert.Equal(["step0@0"], Journal.Of("bad"));
        Assert.Contains(_run.Errors, l => l.Contains("bad wait", StringComparison.Ordinal));
    }

    [Fact]
    public void YieldOfAnythingElse_WaitsOneFrame()
    {
        // Neither value is a wait or an iterator, so both act like null. A string can be
        // enumerated but is not itself an IEnumerator, and therefore is not run as a nested
        // routine.
        _owner.StartRoutine(Steps("odd", 42, "text"));

        _run.Frames(3);

        Assert.Equal(["step0@0", "step1@1", "step2@2"], Journal.Of("odd"));
    }
}
