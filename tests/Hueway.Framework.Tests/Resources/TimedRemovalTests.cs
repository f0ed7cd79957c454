/*
 * Checks three components that act on an object after a delay: one returns it to its pool, the
 * other two destroy it. Each test starts a timer, steps the shared `ResourceRun` by a number of
 * frames on either side of the deadline, and looks at the object. The frame counts fit steps of
 * 1/60 second, with a margin so that rounding cannot decide the result.
 */
using Hueway.Engine;
using Hueway.Framework.Resources;

namespace Hueway.Framework.Tests.Resources;

/// <summary>The components that end an object's life after a time of game seconds.</summary>
public sealed class TimedRemovalTests : IDisposable
{
    private const string DebrisPath = "Prefabs/Tests/TimedDebris";
    private readonly TempFolder _folder = new();
    private readonly ResourceRun _run;

    public TimedRemovalTests()
    {
        _run = new ResourceRun(_folder);
        Engine.Resources.Templates.Register(DebrisPath, static () => new GameObject("Debris", typeof(GTResourcePoolObject)));
    }

    public void Dispose()
    {
        // The run goes first because it was built on the folder.
        _run.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void PoolObject_GoesBackToItsPoolOnceItsTimeHasPassed()
    {
        var go = _run.Manager.GetObject(DebrisPath)!;
        go.GetComponent<GTResourcePoolObject>()!.Init(1f, DebrisPath);

        // 55 frames are about 0.92 s, just short of the one second; the ten after them bring it to
        // about 1.08 s.
        _run.Frames(55);
        Assert.True(go.ActiveSelf);
        _run.Frames(10);

        Assert.False(go.ActiveSelf);
        Assert.Equal(-1f, go.GetComponent<GTResourcePoolObject>()!.startTimer);
        // Asking for the same path must hand out the very same object, which shows it was pooled
        // and not merely switched off.
        Assert.Same(go, _run.Manager.GetObject(DebrisPath));
    }

    [Fact]
    public void PoolObject_WaitsOnGameTime()
    {
        var go = _run.Manager.GetObject(DebrisPath)!;
        go.GetComponent<GTResourcePoolObject>()!.Init(0.5f, DebrisPath);

        // With the scale at zero, 120 frames (2 s) add no game time to a 0.5 s wait. The 40 frames
        // after resuming give about 0.67 s.
        Time.TimeScale = 0f;
        _run.Frames(120);
        Assert.True(go.ActiveSelf);

        Time.TimeScale = 1f;
        _run.Frames(40);
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void GameObjectDestroy_CallsItsCallbackOnceThenDestroys()
    {
        var go = new GameObject("burst");
        var destroy = go.AddComponent<GTGameObjectDestroy>();
        var calls = 0;
        destroy.Init(0.5f, () => calls++);

        // 25 frames are about 0.42 s and 35 about 0.58 s, either side of the half second.
        _run.Frames(25);
        Assert.Equal(0, calls);
        _run.Frames(10);

        Assert.Equal(1, calls);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void GameObjectDestroy_StoppedBeforeItsTime_NeverCallsBackNorDestroys()
    {
        var go = new GameObject("burst");
        var destroy = go.AddComponent<GTGameObjectDestroy>();
        var calls = 0;
        destroy.Init(0.5f, () => calls++);
        _run.Frames(10);

        destroy.Stop();
        // Two seconds, four times the delay, so a timer that had merely been postponed would show.
        _run.Frames(120);

        Assert.Equal(0, calls);
        Assert.False(go.IsDestroyed);
    }

    [Fact]
    public void DestroySelf_DestroysItsObjectItsDelayAfterFirstRunning()
    {
        var go = new GameObject("spark");
        go.AddComponent<ObjectDestroySelf>().delay = 0.25f;

        // A delay of 0.25 s is 15 frames: after 14 the object still lives, after 17 it must be
        // gone.
        _run.Frames(14);
        Assert.False(go.IsDestroyed);
        _run.Frames(3);

        Assert.True(go.IsDestroyed);
    }
}
