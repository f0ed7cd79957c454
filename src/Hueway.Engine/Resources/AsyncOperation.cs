using Hueway.Engine.Routines;

namespace Hueway.Engine.Resources;

/// <summary>
/// A load that runs over frames. It completes in the first frame after the one it started in: the file work
/// runs in the background meanwhile, and if it is not finished by then that frame waits for it, so a run is
/// the same frame by frame on every machine. Yield it from a routine to wait for it. Main thread only.
/// </summary>
public abstract class AsyncOperation : IWait
{
    private readonly int _startFrame;
    private bool _done;

    private protected AsyncOperation()
    {
        _startFrame = Time.FrameCount;
    }

    /// <summary>True once the result is there; from then on it never changes.</summary>
    public bool IsDone
    {
        get
        {
            Poll();
            return _done;
        }
    }

    /// <summary>0 while loading, 1 once done.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>Called once on the main thread when the operation completes, after its result is set.</summary>
    public event Action<AsyncOperation>? Completed;

    bool IWait.KeepWaiting => !IsDone;

    /// <summary>Waits for the background work and sets the result; runs on the main thread.</summary>
    private protected abstract void Finish();

    private void Poll()
    {
        if (_done || Time.FrameCount <= _startFrame)
        {
            return;
        }

        _done = true;
        Finish();
        Completed?.Invoke(this);
        Completed = null;
    }
}
