using Hueway.Engine.Logging;

namespace TovoClient;

/// <summary>
/// A list of observers called in the order they were added. An observer may add or remove observers while it
/// is called (the call goes over the list as it was); one that throws is logged and the rest still run.
/// </summary>
internal sealed class UserObservers(string what)
{
    private readonly List<Action> _observers = [];

    public void Add(Action? observer)
    {
        if (observer is not null)
        {
            _observers.Add(observer);
        }
    }

    public void Remove(Action? observer)
    {
        if (observer is not null)
        {
            _observers.Remove(observer);
        }
    }

    public void Notify()
    {
        if (_observers.Count == 0)
        {
            return;
        }

        foreach (var observer in _observers.ToArray())
        {
            try
            {
                observer();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"an observer of {what} failed");
            }
        }
    }
}
