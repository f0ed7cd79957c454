namespace Hueway.Framework.Core;

/// <summary>An ordered list of distinct callbacks, called together by <see cref="Invoke"/>.</summary>
public sealed class GTCallback
{
    private readonly List<Action> m_callbacks = [];

    /// <summary>Appends <paramref name="callback"/> unless an equal one (same receiver and method) is already listed; null is ignored.</summary>
    public void AddListener(Action? callback)
    {
        if (callback is not null && !m_callbacks.Contains(callback))
        {
            m_callbacks.Add(callback);
        }
    }

    /// <summary>
    /// Calls the callbacks in order, reading the length before each step (so one added meanwhile is called
    /// too), then empties the list when <paramref name="clear"/> is true. A callback's exception ends the call
    /// and leaves the list as it is.
    /// </summary>
    public void Invoke(bool clear)
    {
        for (var i = 0; i < m_callbacks.Count; i++)
        {
            m_callbacks[i]();
        }

        if (clear)
        {
            m_callbacks.Clear();
        }
    }

    /// <summary>Empties the list.</summary>
    public void Release() => m_callbacks.Clear();

    /// <summary>True when at least one callback is listed.</summary>
    public bool CanInvoke() => m_callbacks.Count > 0;
}
