using Hueway.Engine.Logging;

namespace Hueway.Engine.UI;

/// <summary>
/// A list of listeners called in the order they were added. A listener added or removed while the event is
/// being raised takes effect from the next raise; an exception in one listener is logged and the rest still run.
/// </summary>
public sealed class UiEvent
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes the most recently added occurrence of <paramref name="listener"/>; unknown listeners are ignored.</summary>
    public void RemoveListener(Action listener)
    {
        var index = Array.LastIndexOf(_listeners, listener);
        if (index < 0)
        {
            return;
        }

        var next = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, next, index);
        Array.Copy(_listeners, index + 1, next, index, next.Length - index);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        var listeners = _listeners;
        foreach (var listener in listeners)
        {
            try
            {
                listener();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "UI event listener");
            }
        }
    }
}
