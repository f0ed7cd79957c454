using System.Collections;
using System.Diagnostics;
using Hueway.Engine.Hosting;
using Hueway.Framework.Core;

namespace Hueway.Sdk.Launch;

/// <summary>
/// A queue of work for the engine's main thread: any thread may enqueue an action or a routine, and once per
/// frame the queue's scene object starts every queued entry in order. Until the object exists, entries wait.
/// A frame with nothing queued costs one lock and allocates nothing. Each derived type has a queue of its own.
/// </summary>
/// <typeparam name="T">The queue's component type itself.</typeparam>
public abstract class MainThreadQueue<T> : MonoSingleton<T>
    where T : MainThreadQueue<T>, new()
{
    private static readonly Lock s_lock = new();
    private static readonly Queue<IEnumerator> s_queue = new();
    private static long s_runTicks;

    static MainThreadQueue()
    {
        // Work queued for an earlier run never reaches the next one.
        EngineRuntime.RegisterReset(static () =>
        {
            lock (s_lock)
            {
                s_queue.Clear();
            }

            s_runTicks = 0;
        });
    }

    /// <summary>
    /// The main-thread time the entries have taken since the run began, every step of a routine included (the
    /// benchmarks read it after each frame to see that frame's share).
    /// </summary>
    internal static TimeSpan RunTime => Stopwatch.GetElapsedTime(0, s_runTicks);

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

    /// <summary>Queues <paramref name="routine"/>; the next drain starts it on the queue's object.</summary>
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
            while (s_queue.Count > 0)
            {
                StartRoutine(Timed(s_queue.Dequeue()));
            }
        }
    }

    // Steps the entry, adding the time of each step to the queue's total.
    private static IEnumerator Timed(IEnumerator routine)
    {
        while (true)
        {
            var start = Stopwatch.GetTimestamp();
            bool more;
            try
            {
                more = routine.MoveNext();
            }
            finally
            {
                s_runTicks += Stopwatch.GetTimestamp() - start;
            }

            if (!more)
            {
                yield break;
            }

            yield return routine.Current;
        }
    }

    private static IEnumerator RunAtOnce(Action action)
    {
        action();
        yield break;
    }
}
