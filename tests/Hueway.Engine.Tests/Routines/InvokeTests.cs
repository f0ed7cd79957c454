/*
 * Checks when Invoke and InvokeRepeating call back, and what cancels or delays them. The callbacks
 * write to the static Journal, which tags lines with the frame number, and the tests step a
 * HeadlessRun to compare those frames. Game time moves 1/60 s per frame at normal time scale, so
 * 0.1 s is 6 frames.
 */
using System.Collections;
using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Routines;

/// <summary>Delayed and repeating calls on the game clock.</summary>
public sealed class InvokeTests : IDisposable
{
    private readonly HeadlessRun _run = new();
    private readonly Recorder _owner;

    public InvokeTests()
    {
        _owner = new GameObject("owner").AddComponent<Recorder>();
        // The journal is static, so lines from earlier tests or from adding the component are
        // cleared before a test starts.
        Journal.Clear();
    }

    public void Dispose() => _run.Dispose();

    private static void Ping() => Journal.Add("invoke", "ping");

    [Fact]
    public void InvokeRepeatingFromNow_FirstCallsInTheSameFrame_ThenEveryGameSecond()
    {
        _owner.OnUpdate = r =>
        {
            // The guard schedules the call once; without it every update would add another
            // repeating call.
            if (Time.FrameCount == 1)
            {
                r.InvokeRepeating(Ping, 0f, 1f);
            }
        };

        _run.Frames(200);

        // One second is 60 frames, counted from frame 1. The next call would fall on frame 241,
        // after the run ends.
        Assert.Equal(["ping@1", "ping@61", "ping@121", "ping@181"], Journal.Of("invoke"));
        Assert.True(_owner.IsInvoking(Ping));
    }

    [Fact]
    public void InvokeWithDelayZero_RunsAfterTheUpdatesAndRoutinesOfThatFrame()
    {
        static IEnumerator Routine()
        {
            yield return null;
            Journal.Add("routine", "resumed");
        }

        _owner.StartRoutine(Routine());
        _owner.OnUpdate = r =>
        {
            if (Time.FrameCount == 1)
            {
                r.Invoke(Ping, 0f);
            }
        };

        _run.Frames(1);

        Assert.Equal(["owner.Start", "owner.Update", "routine.resumed", "invoke.ping", "owner.LateUpdate"], Journal.AtFrame(1));
    }

    [Fact]
    public void Invoke_FiresOnceAfterItsDelay()
    {
        _owner.Invoke(Ping, 0.5f);

        // The call is due at frame 30; the 60 frames after it would reveal a repeat.
        _run.Frames(90);

        Assert.Equal(["ping@30"], Journal.Of("invoke"));
        Assert.False(_owner.IsInvoking(Ping));
    }

    [Fact]
    public void Invokes_WaitWhileGameTimeIsStopped()
    {
        _owner.InvokeRepeating(Ping, 0.1f, 0.1f);
        Time.TimeScale = 0f;
        _run.Frames(60);
        Assert.Empty(Journal.Of("invoke"));

        Time.TimeScale = 1f;
        _run.Frames(12);

        // The 60 stopped frames add no game time, so the first call comes 6 frames after time
        // resumes, at 66.
        Assert.Equal(["ping@66", "ping@72"], Journal.Of("invoke"));
    }

    [Fact]
    public void CancelInvoke_StopsTheNamedCallOrAllCalls()
    {
        static void Other() => Journal.Add("invoke", "other");

        _owner.InvokeRepeating(Ping, 0f, 0.1f);
        _owner.InvokeRepeating(Other, 0f, 0.1f);
        _run.Frames(1);

        _owner.CancelInvoke(Ping);
        Assert.False(_owner.IsInvoking(Ping));
        Assert.True(_owner.IsInvoking(Other));
        _run.Frames(6);
        _owner.CancelInvoke();
        _run.Frames(12);

        // The second call comes at frame 6, not 7: repeats count from when the call was due, at
        // time 0, and not from the frame it ran in. The last cancel happens after frame 7, before
        // the call due at 12.
        Assert.Equal(["ping@1", "other@1", "other@6"], Journal.Of("invoke"));
    }

    [Fact]
    public void InvokeOnADestroyedOwner_NeverFires()
    {
        _owner.Invoke(Ping, 0.1f);

        EngineObject.Destroy(_owner.GameObject);
        _run.Frames(20);

        Assert.Empty(Journal.Of("invoke"));
    }

    [Fact]
    public void InvokeThatThrows_IsLogged_AndKeepsRepeating()
    {
        var calls = 0;
        _owner.InvokeRepeating(() =>
        {
            calls++;
            throw new InvalidOperationException("invoke broke");
        }, 0f, 0.1f);

        _run.Frames(13);

        // The calls are due at frames 1, 6 and 12, so an exception neither cancels nor shifts the
        // ones that follow.
        Assert.Equal(3, calls);
        Assert.Equal(3, _run.Errors.Count(l => l.Contains("invoke broke", StringComparison.Ordinal)));
    }

    /// <summary>
    /// NaN needs its own case because a check such as rate &lt;= 0 is false for it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void InvokeRepeating_WithoutAPositiveRate_IsRefused(float rate) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => _owner.InvokeRepeating(Ping, 0f, rate));
}
