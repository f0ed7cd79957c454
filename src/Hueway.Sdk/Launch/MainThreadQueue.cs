using System.Collections;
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

    static MainThreadQueue()
    {
        // Work queued for an earlier run never reaches the next one.
        EngineRuntime.RegisterReset(static () =>
        {
            lock (s_lock)
            {
                s_queue.Clear();
            }
        });
    }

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
                StartRoutine(s_queue.Dequeue());
            }
        }
    }

    private static IEnumerator RunAtOnce(Action action)
    {
        action();
        yield break;
    }
}
