/*
 * Covers the queue of callbacks that `GTAsync` runs when `Execute` is called. Tests queue
 * callbacks with `Run`, call `Execute` by hand and compare the order in which names were added to
 * `_calls`. The headless engine is there to provide the singleton and to mark the start of a new
 * run, which empties the queue.
 */
using Hueway.Framework.Core;
using Hueway.Framework.Tests.Support;

namespace Hueway.Framework.Tests.SceneServices;

public class GTAsyncTests
{
    /// <summary>
    /// xUnit creates a new instance of the class per test case, so this list starts empty each
    /// time.
    /// </summary>
    private readonly List<string> _calls = [];

    [Fact]
    public void Execute_WithEmptyQueue_CallsNothingAndLeavesTheQueueUsable()
    {
        using var engine = new HeadlessEngine();
        var async = GTAsync.Instance;

        async.Execute();
        async.Run(() => _calls.Add("a"));
        async.Execute();
        async.Execute();

        Assert.Equal(["a"], _calls);
    }

    /// <summary>
    /// The queue is drained until empty, including what callbacks add on the way. "c" goes in while
    /// "a" runs but behind the waiting "b", giving a, b, c; the second pass finds nothing left.
    /// </summary>
    [Fact]
    public void Execute_CallbackQueuesAnother_RunsItInTheSamePassAfterThoseQueuedBefore()
    {
        using var engine = new HeadlessEngine();
        var async = GTAsync.Instance;
        async.Run(() =>
        {
            _calls.Add("a");
            async.Run(() => _calls.Add("c"));
        });
        async.Run(() => _calls.Add("b"));

        async.Execute();
        Assert.Equal(["a", "b", "c"], _calls);

        async.Execute();
        Assert.Equal(["a", "b", "c"], _calls);
    }

    /// <summary>
    /// The failing position moves through first, middle and last, so work before and after the
    /// exception is covered.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Execute_CallbackThrows_IsLoggedAndDropped_TheOthersRunOnceAndThePassGoesOn(int failing)
    {
        using var engine = new HeadlessEngine();
        using var log = new RecordingLogSink();
        var async = GTAsync.Instance;
        string[] names = ["a", "b", "c"];
        foreach (var name in names)
        {
            async.Run(() =>
            {
                // The name is noted before the throw, so a retried callback would appear twice in
                // the list.
                _calls.Add(name);
                if (name == names[failing])
                {
                    throw new InvalidOperationException("queued work failed");
                }
            });
        }

        // One pass must run all three; the two further passes would reveal a callback that was
        // left in the queue or run again.
        async.Execute();
        async.Execute();
        async.Execute();

        Assert.Equal(["a", "b", "c"], _calls);
        var line = Assert.Single(log.At(Engine.Logging.LogLevel.Error));
        Assert.Contains("queued work failed", line, StringComparison.Ordinal);
        async.Run(() => _calls.Add("later"));
        async.Execute();
        Assert.Equal("later", _calls[^1]);
    }

    [Fact]
    public void Run_WithNullCallback_IsIgnoredSoLaterPassesStillRun()
    {
        using var engine = new HeadlessEngine();
        var async = GTAsync.Instance;

        // The null goes in first, so if it were queued it would stand in front of the valid
        // callback.
        async.Run(null);
        async.Run(() => _calls.Add("a"));
        async.Execute();
        async.Execute();

        Assert.Equal(["a"], _calls);
    }

    [Fact]
    public void Queue_BelongsToTheProcess_SurvivesTheObjectButNotAFreshRun()
    {
        using (var engine = new HeadlessEngine())
        {
            GTAsync.Instance.Run(() => _calls.Add("before the object went"));
            // The scene load takes away the object behind `Instance`. The next read may give a new
            // component, yet the callback queued earlier still runs, so the queue does not live in
            // the component.
            engine.LoadOtherScene();
            GTAsync.Instance.Execute();
            Assert.Equal(["before the object went"], _calls);

            // Left unexecuted on purpose: the next engine must start without it, which keeps
            // `_calls` at one entry.
            GTAsync.Instance.Run(() => _calls.Add("from the first run"));
        }

        using var next = new HeadlessEngine();
        GTAsync.Instance.Execute();

        Assert.Single(_calls);
    }
}
