/*
 * Checks when a destroyed object really goes and what can still be seen of it in between.
 * EngineObject.Destroy only marks the target; the removal, with OnDisable, OnDestroy and
 * OnRemoved, comes at the end of a frame, or once a delay in game time has passed, while
 * DestroyImmediate acts at once. Tests request a destroy, step the HeadlessRun, then look at the
 * object and at the calls noted in the Journal. Comparisons with == null use the engine's own
 * operator, which is true for a destroyed object whose reference is still set.
 */
using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Core;

/// <summary>Destroy waits for the end of the frame (or a game-time delay); a destroyed object compares equal to null.</summary>
public sealed class DestroyTests : IDisposable
{
    private readonly HeadlessRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Destroy_LeavesTheObjectLiveUntilTheFrameEnds_ThenItComparesEqualToNull()
    {
        var target = new GameObject("target");
        var r = target.AddComponent<Recorder>();
        var liveInLateUpdate = false;
        new GameObject("killer").AddComponent<Recorder>().OnUpdate = _ => EngineObject.Destroy(target);
        // Takes the reading in LateUpdate, after killer's Update has asked for the destroy but
        // before the frame ends. It tests both the != operator and the conversion to bool.
        new GameObject("watcher").AddComponent<Recorder>().OnLateUpdate = _ => liveInLateUpdate = target != null && target;

        _run.Frames(1);

        Assert.True(liveInLateUpdate);
        Assert.True(target.IsDestroyed);
        Assert.False(target.ActiveInHierarchy);
        Assert.True(target == null);
        Assert.False(target);
        Assert.True(r == null);
        Assert.Null(GameObject.Find("target"));
        Assert.Equal(1, Journal.Count("target.OnDestroy"));
    }

    /// <summary>
    /// An object that woke gets OnDestroy and then OnRemoved; one that never woke gets only
    /// OnRemoved. Cleanup that must happen in both cases therefore belongs in OnRemoved.
    /// </summary>
    [Theory]
    [InlineData(true, "OnDestroy,OnRemoved")]
    [InlineData(false, "OnRemoved")]
    public void Removal_IsCalledOnceOnDestroy_WhetherTheObjectEverWokeOrNot(bool active, string expected)
    {
        var target = new GameObject("target");
        target.SetActive(active);
        var holder = target.AddComponent<RemovalRecorder>();

        EngineObject.Destroy(target);
        // The second frame would expose a repeated call, since the object must already be gone
        // after the first.
        _run.Frames(2);

        Assert.Equal(expected, string.Join(",", holder.Calls));
    }

    [Fact]
    public void Destroy_MarksTheObjectPendingAtOnce()
    {
        var target = new GameObject("target");

        EngineObject.Destroy(target);

        Assert.True(target.IsDestroyPending);
        Assert.False(target.IsDestroyed);
        Assert.NotNull(GameObject.Find("target"));
    }

    [Fact]
    public void DestroyWithDelay_WaitsThatManyGameSeconds()
    {
        var target = new GameObject("timed");
        target.AddComponent<Recorder>();
        EngineObject.Destroy(target, 0.5f);

        // Thirty frames make up the 0.5 s, so a frame lasts 1/60 s: the object must survive frame
        // 29 and go at the end of frame 30.
        _run.Frames(29);
        Assert.True(target != null);
        _run.Frames(1);

        Assert.True(target == null);
        Assert.Equal(["OnDisable@30", "OnDestroy@30"], Journal.Of("timed")[^2..]);
    }

    [Fact]
    public void DestroyWithDelay_WaitsLongerWhileGameTimeRunsSlow()
    {
        var target = new GameObject("slow");
        // At scale 0 the 30 frames add no game time, so the delay does not shrink. Back at scale
        // 1, 6 frames of 1/60 s make the 0.1 s.
        Time.TimeScale = 0f;
        EngineObject.Destroy(target, 0.1f);
        _run.Frames(30);
        Assert.True(target != null);

        Time.TimeScale = 1f;
        _run.Frames(6);

        Assert.True(target == null);
    }

    [Fact]
    public void DestroyingAParent_DestroysItsChildrenOnce_ChildrenFirst()
    {
        var parent = new GameObject("parent");
        parent.AddComponent<Recorder>();
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();
        Journal.Clear();

        EngineObject.Destroy(parent);
        // The child is requested both directly and through its parent, and the parent twice; these
        // overlapping requests must still give one OnDestroy each, child before parent.
        EngineObject.Destroy(child);
        EngineObject.Destroy(parent);
        _run.Frames(1);

        Assert.True(parent == null);
        Assert.True(child == null);
        Assert.Equal(1, Journal.Count("parent.OnDestroy"));
        Assert.Equal(1, Journal.Count("child.OnDestroy"));
        Assert.True(Journal.Lines.ToList().IndexOf("child.OnDestroy@1") < Journal.Lines.ToList().IndexOf("parent.OnDestroy@1"));
    }

    [Fact]
    public void DestroyingAComponent_LeavesTheObjectAndItsOtherComponents()
    {
        var go = new GameObject("keeper");
        var doomed = go.AddComponent<Recorder>();
        var other = go.AddComponent<Marker>();
        _run.Frames(1);

        EngineObject.Destroy(doomed);
        _run.Frames(1);

        Assert.True(doomed == null);
        Assert.True(go != null);
        Assert.Null(go.GetComponent<Recorder>());
        Assert.Same(other, go.GetComponent<Marker>());
        Assert.Equal(["OnDisable@2", "OnDestroy@2"], Journal.Of("keeper")[^2..]);
        _run.Frames(1);
        // The object ran on into frame 3, but the destroyed component must no longer be among
        // those updated.
        Assert.DoesNotContain("keeper.Update@3", Journal.Lines);
    }

    [Fact]
    public void ObjectThatNeverWoke_IsDestroyedWithoutADestroyCall()
    {
        var go = new GameObject("asleep");
        // Deactivated before the component is added, because on an active object the Recorder
        // would wake at once and then be owed an OnDestroy.
        go.SetActive(false);
        go.AddComponent<Recorder>();

        EngineObject.Destroy(go);
        _run.Frames(1);

        Assert.True(go == null);
        Assert.Empty(Journal.Of("asleep"));
    }

    [Fact]
    public void DestroyingATransformAlone_IsRefusedWithALogLine()
    {
        var go = new GameObject("solid");

        // The request is dropped with an error line, and a frame is run to show that neither the
        // transform nor its object goes at the frame's end.
        EngineObject.Destroy(go.Transform);
        _run.Frames(1);

        Assert.True(go != null);
        Assert.True(go.Transform != null);
        Assert.Contains(_run.Errors, l => l.Contains("transform cannot be destroyed", StringComparison.Ordinal));
    }

    [Fact]
    public void DestroyCalledFromOnDestroy_IsServedInTheSamePass()
    {
        var second = new GameObject("second");
        var first = new GameObject("first");
        // The request for second is made while first is being removed. Only one frame is run, so
        // it has to be picked up before that pass finishes.
        first.AddComponent<Recorder>().OnDestroyed = _ => EngineObject.Destroy(second);

        EngineObject.Destroy(first);
        _run.Frames(1);

        Assert.True(second == null);
    }

    [Fact]
    public void DestroyedObject_IsNotNullToAPatternTest_ButIsToTheEqualityOperator()
    {
        var go = new GameObject("gone");
        EngineObject.DestroyImmediate(go);

        Assert.True(go == null);
        // A pattern test looks only at the reference and skips the overloaded operator, so "is
        // null", like ?. and ??, does not notice a destroyed object.
        Assert.False(go is null);
        Assert.True(go != new GameObject("other"));
        Assert.Throws<InvalidOperationException>(() => go.AddComponent<Marker>());
    }

    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// Keeps the calls on the component itself; the test holds a reference to it, so the list can
    /// still be read after the engine has destroyed the component.
    /// </summary>
    private sealed class RemovalRecorder : Component
    {
        public List<string> Calls { get; } = [];

        protected internal override void OnDestroy() => Calls.Add("OnDestroy");

        protected internal override void OnRemoved() => Calls.Add("OnRemoved");
    }
}
