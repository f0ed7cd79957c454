using Hueway.Framework.Core;
using Hueway.Framework.Tests.Support;

namespace Hueway.Framework.Tests.SceneServices;

public class GTAsyncTests
{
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

    [Fact]
    public void Execute_CallbackThrows_EndsThePassThrowsAndRunsTheWholeQueueAgainNextPass()
    {
        using var engine = new HeadlessEngine();
        var async = GTAsync.Instance;
        var failuresLeft = 1;
        async.Run(() => _calls.Add("a"));
        async.Run(() =>
        {
            _calls.Add("f");
            if (failuresLeft-- > 0)
            {
                throw new InvalidOperationException("queued work failed");
            }
        });
        async.Run(() => _calls.Add("b"));

        var failure = Assert.Throws<InvalidOperationException>(async.Execute);
        Assert.Equal("queued work failed", failure.Message);
        Assert.Equal(["a", "f"], _calls);

        async.Execute();
        Assert.Equal(["a", "f", "a", "f", "b"], _calls);

        async.Execute();
        Assert.Equal(5, _calls.Count);
    }

    [Fact]
    public void Run_WithNullCallback_IsIgnoredSoLaterPassesStillRun()
    {
        using var engine = new HeadlessEngine();
        var async = GTAsync.Instance;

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
            engine.LoadOtherScene();
            GTAsync.Instance.Execute();
            Assert.Equal(["before the object went"], _calls);

            GTAsync.Instance.Run(() => _calls.Add("from the first run"));
        }

        using var next = new HeadlessEngine();
        GTAsync.Instance.Execute();

        Assert.Single(_calls);
    }
}
