using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;

namespace Hueway.Framework.Core;

/// <summary>
/// The queue of deferred callbacks, run once per frame by the launcher's frame loop. The queue belongs to the
/// process, not to the scene object, so work queued before the object is recreated is not lost. Main thread only.
/// </summary>
public sealed class GTAsync : GTMonoSingleton<GTAsync>
{
    private static readonly List<Action> m_Asyncs = [];

    static GTAsync()
    {
        // Work queued in one engine run must not leak into the next.
        EngineRuntime.RegisterReset(static () => m_Asyncs.Clear());
    }

    /// <summary>Queues <paramref name="callback"/> for the next pass; a null callback is ignored.</summary>
    public void Run(Action? callback)
    {
        // A null entry would fail every pass from now on, since a failing pass keeps its queue.
        if (callback is null)
        {
            return;
        }

        m_Asyncs.Add(callback);
    }

    /// <summary>
    /// Calls every queued callback in order, then empties the queue. A callback queued during the pass is
    /// called in the same pass, after those queued before it. A callback that throws is logged and dropped:
    /// the rest of the pass still runs, and no callback is ever run twice.
    /// </summary>
    public void Execute()
    {
        if (m_Asyncs.Count == 0)
        {
            return;
        }

        // The length is read again before each step: callbacks may queue more work.
        for (var i = 0; i < m_Asyncs.Count; i++)
        {
            try
            {
                m_Asyncs[i]();
            }
            catch (Exception exception)
            {
                // Leaving the queue as it was would run every callback before this one again, each frame, for ever.
                Log.Exception(exception, "GTAsync: a queued callback failed and is dropped");
            }
        }

        m_Asyncs.Clear();
    }
}
