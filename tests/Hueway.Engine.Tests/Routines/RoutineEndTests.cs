/*
 * Checks what ends a routine and what leaves it running. Most tests start the endless Ticker on a
 * Recorder, change the owner or stop the routine, step some frames and then compare IsDone with
 * the ticks in the static Journal. Both are needed: IsDone tells that the routine has ended, and
 * the tick count tells when it last ran.
 */
using System.Collections;
using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Routines;

/// <summary>What ends a routine: its owner going inactive or away, a stop, an exception.</summary>
public sealed class RoutineEndTests : IDisposable
{
    private readonly HeadlessRun _run = new();
    private readonly GameObject _go;
    private readonly Recorder _owner;

    public RoutineEndTests()
    {
        _go = new GameObject("owner");
        _owner = _go.AddComponent<Recorder>();
        Journal.Clear();
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The first tick is written inside StartRoutine and one more in each later frame, so a routine
    /// left alone for n frames has n + 1 ticks.
    /// </summary>
    private static IEnumerator Ticker(string name)
    {
        while (true)
        {
            Journal.Add(name, "tick");
            yield return null;
        }
    }

    [Fact]
    public void DeactivatingTheOwner_EndsTheRoutineForGood()
    {
        var routine = _owner.StartRoutine(Ticker("t"));
        _run.Frames(2);

        _go.SetActive(false);
        _run.Frames(1);
        // Reactivating the owner shows that the routine was ended and not merely paused: the count
        // stays at one tick from the start plus two from the first frames.
        _go.SetActive(true);
        _run.Frames(2);

        Assert.True(routine.IsDone);
        Assert.Equal(3, Journal.Count("t.tick"));
    }

    [Fact]
    public void DeactivatingAnAncestorAndReactivatingInTheSameFrame_StillEndsTheRoutine()
    {
        var parent = new GameObject("parent");
        _go.Transform.SetParent(parent.Transform);
        var routine = _owner.StartRoutine(Ticker("t"));

        parent.SetActive(false);
        // No frame passes between the two calls, so the routine has to be ended by the
        // deactivation itself. A check of the active state once per frame would miss it, and the
        // ticks would go on.
        parent.SetActive(true);
        _run.Frames(2);

        Assert.True(routine.IsDone);
        Assert.Equal(1, Journal.Count("t.tick"));
    }

    [Fact]
    public void DestroyingTheOwner_EndsTheRoutineAtTheFrameEnd()
    {
        var routine = _owner.StartRoutine(Ticker("t"));
        _run.Frames(1);

        EngineObject.Destroy(_go);
        Assert.False(routine.IsDone);
        _run.Frames(3);

        // The owner lives through frame 2, so the routine still ticks there; then it is gone.
        Assert.True(routine.IsDone);
        Assert.Equal(["tick@0", "tick@1", "tick@2"], Journal.Of("t"));
    }

    [Fact]
    public void DestroyingOnlyTheOwningComponent_EndsItsRoutines()
    {
        var routine = _owner.StartRoutine(Ticker("t"));

        // Only the component goes and the game object stays active, so routines are bound to the
        // component that started them as well as to its object.
        EngineObject.DestroyImmediate(_owner);
        _run.Frames(2);

        Assert.True(routine.IsDone);
        Assert.Equal(1, Journal.Count("t.tick"));
    }

    [Fact]
    public void DisablingTheOwningComponent_LetsItsRoutinesRun()
    {
        var routine = _owner.StartRoutine(Ticker("t"));

        // Disabling differs from deactivating: the component's routines keep going, giving one
        // tick at the start and two from the frames.
        _owner.Enabled = false;
        _run.Frames(2);

        Assert.False(routine.IsDone);
        Assert.Equal(3, Journal.Count("t.tick"));
    }

    [Fact]
    public void StartRoutine_OnAnInactiveObject_LogsAndReturnsAFinishedRoutine()
    {
        _go.SetActive(false);

        var routine = _owner.StartRoutine(Ticker("t"));
        _go.SetActive(true);
        _run.Frames(2);

        Assert.True(routine.IsDone);
        // Not even the first step may run, although StartRoutine would normally run it at once.
        // The caller still gets a routine object, already done, instead of null.
        Assert.Equal(0, Journal.Count("t.tick"));
        Assert.Contains(_run.Errors, l => l.Contains("routine not started", StringComparison.Ordinal));
    }

    [Fact]
    public void StopRoutineAndStopAllRoutines_EndOnlyTheirOwnersRoutines()
    {
        var other = new GameObject("other").AddComponent<Recorder>();
        var a = _owner.StartRoutine(Ticker("a"));
        var b = _owner.StartRoutine(Ticker("b"));
        var c = other.StartRoutine(Ticker("c"));

        // Stopping a leaves it with its starting tick. b also runs in frame 1 before all of its
        // owner's routines are stopped, and c, on another owner, runs through both frames.
        _owner.StopRoutine(a);
        _run.Frames(1);
        _owner.StopAllRoutines();
        _run.Frames(1);

        Assert.True(a.IsDone && b.IsDone);
        Assert.False(c.IsDone);
        Assert.Equal(1, Journal.Count("a.tick"));
        Assert.Equal(2, Journal.Count("b.tick"));
        Assert.Equal(3, Journal.Count("c.tick"));
    }

    [Fact]
    public void ExceptionInARoutine_IsLogged_AndEndsThatRoutineOnly()
    {
        static IEnumerator Faulty()
        {
            // The first step passes, so the exception is thrown while the frame loop resumes the
            // routine and not inside StartRoutine.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }

        var bad = _owner.StartRoutine(Faulty());
        var good = _owner.StartRoutine(Ticker("good"));
        _run.Frames(3);

        Assert.True(bad.IsDone);
        Assert.False(good.IsDone);
        // One starting tick and three frames make 4, so the ticker does not lose even the frame in
        // which its neighbour fails.
        Assert.Equal(4, Journal.Count("good.tick"));
        Assert.Single(_run.Errors, l => l.Contains("routine broke", StringComparison.Ordinal));
    }

    [Fact]
    public void ARoutineThatDeactivatesItsOwner_EndsThere()
    {
        IEnumerator Self()
        {
            Journal.Add("self", "before");
            yield return null;
            // The routine is in the middle of its own step here. The iterator still runs on to its
            // next yield, but it must not be resumed from there, even though the owner is active
            // again before the next frame.
            _go.SetActive(false);
            yield return null;
            Journal.Add("self", "after");
        }

        var routine = _owner.StartRoutine(Self());
        _run.Frames(1);
        _go.SetActive(true);
        _run.Frames(2);

        Assert.True(routine.IsDone);
        Assert.Equal(0, Journal.Count("self.after"));
    }
}
