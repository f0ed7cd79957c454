/*
 * Checks that work handed to MainThreadDispatcher.Enqueue waits for the next frame and then runs
 * in queue order on the thread that steps the frames. SdkRun supplies the running SDK and its
 * Frames(1) stands for one frame, so each queue test enqueues first, steps second and asserts
 * last. The queued entries write to _ran, which makes the list a record of both what ran and in
 * which order.
 */
using System.Collections;
using Hueway.Engine;
using Hueway.Engine.Logging;
using Hueway.Sdk.Launch;
using Hueway.Sdk.Tests.Support;

namespace Hueway.Sdk.Tests.Launch;

public sealed class MainThreadDispatcherTests : IDisposable
{
    private readonly SdkRun _run = new();
    private readonly List<string> _ran = [];

    public void Dispose() => _run.Dispose();

    [Fact]
    public void ActionFromAnotherThread_RunsOnTheMainThreadInTheNextDrain_AfterThoseQueuedBefore()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var ranOn = 0;
        MainThreadDispatcher.Enqueue(() => _ran.Add("first"));
        var other = new Thread(() => MainThreadDispatcher.Enqueue(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            _ran.Add("from another thread");
        }));
        other.Start();
        // Join ensures the second entry is already queued before the asserts, so the order is
        // fixed and the empty _ran shows that queuing alone runs nothing.
        other.Join();
        Assert.Empty(_ran);

        _run.Frames(1);

        Assert.Equal(["first", "from another thread"], _ran);
        Assert.Equal(mainThread, ranOn);
        Assert.Equal(0, MainThreadDispatcher.PendingCount);
    }

    [Fact]
    public void EntryQueuedByARunningEntry_RunsInTheSameDrain()
    {
        MainThreadDispatcher.Enqueue(() =>
        {
            _ran.Add("outer");
            MainThreadDispatcher.Enqueue(() => _ran.Add("inner"));
        });

        // One frame is enough for both entries: the drain has to look at the queue again after
        // "outer" has added to it.
        _run.Frames(1);

        Assert.Equal(["outer", "inner"], _ran);
    }

    [Fact]
    public void Routine_IsStartedOnTheDispatcher_AndGoesOnInLaterFrames()
    {
        MainThreadDispatcher.Enqueue(Steps());

        // The first frame both starts the routine and runs it to its first yield, so "step 1"
        // appears now and "step 2" a frame later.
        _run.Frames(1);
        Assert.Equal(["step 1"], _ran);
        _run.Frames(1);
        Assert.Equal(["step 1", "step 2"], _ran);
    }

    [Fact]
    public void EntryThatThrows_IsLogged_AndTheRestStillRun()
    {
        using var log = new RecordingLogSink();
        MainThreadDispatcher.Enqueue(() => throw new InvalidOperationException("queued work broke"));
        MainThreadDispatcher.Enqueue(() => _ran.Add("after"));

        _run.Frames(1);

        Assert.Equal(["after"], _ran);
        Assert.Contains(log.At(LogLevel.Error), l => l.Contains("queued work broke", StringComparison.Ordinal));
    }

    [Fact]
    public void TheDispatcher_LivesOnAKeptSceneObjectNamedAfterIt()
    {
        // Nothing is queued here, so the dispatcher must already exist once SdkRun has been built.
        var dispatcher = GameObject.FindObjectOfType<MainThreadDispatcher>();

        Assert.NotNull(dispatcher);
        Assert.Equal("MainThreadDispatcher", dispatcher.GameObject.Name);
        Assert.True(SceneManager.IsKeptAcrossLoads(dispatcher.GameObject));
    }

    private IEnumerator Steps()
    {
        // An iterator's body does not run when Steps() is called, only when it is first advanced,
        // so queuing the routine adds nothing to _ran.
        _ran.Add("step 1");
        yield return null;
        _ran.Add("step 2");
    }
}
