namespace Hueway.Framework.Core;

/// <summary>
/// Per-frame and late per-frame callbacks, ticked by the game's frame loop. A callback may stand in a list
/// more than once and is then called once per entry.
/// </summary>
/// <remarks>
/// A pass walks its list by index and reads the length before each step, so a callback added during the pass
/// is called in that same pass. A callback removed during the pass before its turn is not called. Removing an
/// entry that has already run (including the running one itself) does not make the pass skip the entry after
/// it: the walk's position moves back with the entries.
/// </remarks>
public sealed class GTUpdate : GTSingleton<GTUpdate>
{
    private readonly List<Action> mUpdateCallbacks = [];
    private readonly List<Action> mLateUpdateCallbacks = [];

    // Position of the running pass in each list; -1 outside a pass.
    private int _updateCursor = -1;
    private int _lateUpdateCursor = -1;

    /// <summary>Appends <paramref name="callback"/> to the per-frame list; null is ignored.</summary>
    public void AddUpdate(Action? callback)
    {
        if (callback is not null)
        {
            mUpdateCallbacks.Add(callback);
        }
    }

    /// <summary>Removes the first entry equal to <paramref name="callback"/> (same receiver and method), if any.</summary>
    public void DelUpdate(Action? callback) => Remove(mUpdateCallbacks, callback, ref _updateCursor);

    /// <summary>Appends <paramref name="callback"/> to the late per-frame list; null is ignored.</summary>
    public void AddLateUpdate(Action? callback)
    {
        if (callback is not null)
        {
            mLateUpdateCallbacks.Add(callback);
        }
    }

    /// <summary>Removes the first late entry equal to <paramref name="callback"/>, if any.</summary>
    public void DelLateUpdate(Action? callback) => Remove(mLateUpdateCallbacks, callback, ref _lateUpdateCursor);

    /// <summary>Calls every per-frame callback in order. A callback's exception ends the pass and reaches the caller.</summary>
    public void Execute() => Run(mUpdateCallbacks, ref _updateCursor);

    /// <summary>Calls every late per-frame callback in order; same rules as <see cref="Execute"/>.</summary>
    public void ExecuteLateUpdate() => Run(mLateUpdateCallbacks, ref _lateUpdateCursor);

    private static void Run(List<Action> callbacks, ref int cursor)
    {
        var outer = cursor;
        try
        {
            for (cursor = 0; cursor < callbacks.Count; cursor++)
            {
                callbacks[cursor]();
            }
        }
        finally
        {
            cursor = outer;
        }
    }

    private static void Remove(List<Action> callbacks, Action? callback, ref int cursor)
    {
        if (callback is null)
        {
            return;
        }

        var index = callbacks.IndexOf(callback);
        if (index < 0)
        {
            return;
        }

        callbacks.RemoveAt(index);
        if (index <= cursor)
        {
            cursor--;
        }
    }
}
