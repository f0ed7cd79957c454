using System.Collections;
using System.Diagnostics;
using Hueway.Engine.Hosting;
using Hueway.Framework.Core;

namespace Hueway.Sdk.Launch;

/// <summary>
/// Runs work on the engine's main thread: any thread may enqueue an action or a routine, and once per frame the
/// dispatcher's scene object starts every queued entry in order. Set-up puts the scene object in the scene; until
/// it exists, entries wait in the queue. A frame with nothing queued costs one lock and allocates nothing.
/// </summary>
public sealed class MainThreadDispatcher : MonoSingleton<MainThreadDispatcher>
{
    private static readonly Lock s_lock = new();
    private static readonly Queue<IEnumerator> s_queue = new();

    static MainThreadDispatcher()
    {
        // Work queued for an earlier run never reaches the next one.
        EngineRuntime.RegisterReset(static () =>
        {
            lock (s_lock)
            {
                s_queue.Clear();
                LastDrainTime = TimeSpan.Zero;
                DrainsRun = 0;
            }
        });
    }

    /// <summary>Main-thread time of the last drain that ran entries (the benchmarks read it); zero before any.</summary>
    internal static TimeSpan LastDrainTime { get; private set; }

    /// <summary>How many drains have run entries since the run began.</summary>
    internal static int DrainsRun { get; private set; }

    /// <summary>Entries waiting for the next drain.</summary>
    public static int PendingCount
    {
        get
        {
            lock (s_lock)
            {
                return s_queue.Count;
            }
        }
    }

    /// <summary>Queues <paramref name="action"/>; the next drain runs it, after the entries queued before it.</summary>
    public static void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Enqueue(RunAtOnce(action));
    }

    /// <summary>Queues <paramref name="routine"/>; the next drain starts it on the dispatcher's object.</summary>
    public static void Enqueue(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        lock (s_lock)
        {
            s_queue.Enqueue(routine);
        }
    }

    protected override void Update()
    {
        // The lock is held through the drain: an entry queued by a running one is started in the same drain, and
        // another thread's entry waits for the next frame's.
        lock (s_lock)
        {
            if (s_queue.Count == 0)
            {
                return;
            }

            var start = Stopwatch.GetTimestamp();
            while (s_queue.Count > 0)
            {
                StartRoutine(s_queue.Dequeue());
            }

            LastDrainTime = Stopwatch.GetElapsedTime(start);
            DrainsRun++;
        }
    }

    private static IEnumerator RunAtOnce(Action action)
    {
        action();
        yield break;
    }
}
