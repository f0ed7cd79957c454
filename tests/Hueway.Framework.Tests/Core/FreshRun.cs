using Hueway.Engine;
using Hueway.Framework.Core;

namespace Hueway.Framework.Tests.Core;

/// <summary>Each test starts as a new run of the game: no singletons, no registrations, a manual clock at 0.</summary>
public abstract class FreshRun : IDisposable
{
    protected FreshRun()
    {
        SingletonRegistry.ResetAll();
        GTEventCenter.ResetForNewRun();
        Time.Reset(Clock);
    }

    protected ManualClock Clock { get; } = new();

    public void Dispose()
    {
        SingletonRegistry.ResetAll();
        GTEventCenter.ResetForNewRun();
        Time.Reset(new StopwatchClock());
        GC.SuppressFinalize(this);
    }

    /// <summary>Bytes the current thread allocates while <paramref name="action"/> runs <paramref name="times"/> times.</summary>
    protected static long AllocatedBy(Action action, int times = 100)
    {
        action();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < times; i++)
        {
            action();
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
