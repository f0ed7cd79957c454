namespace Hueway.Engine;

/// <summary>Objects waiting to be destroyed at the end of a frame, each no earlier than its game time.</summary>
internal sealed class DestroyQueue
{
    private readonly List<(EngineObject Target, double Due)> _entries = [];

    public int Count => _entries.Count;

    public void Schedule(EngineObject target, float delay)
    {
        target.MarkDestroyPending();
        _entries.Add((target, Time.GameTimeAsDouble + Math.Max(0f, delay)));
    }

    /// <summary>Destroys everything due. Destroy calls that schedule more with no delay are served in the same pass.</summary>
    public void ProcessDue()
    {
        if (_entries.Count == 0)
        {
            return;
        }

        var now = Time.GameTimeAsDouble;
        var write = 0;
        for (var read = 0; read < _entries.Count; read++)
        {
            var entry = _entries[read];
            if (entry.Due <= now)
            {
                entry.Target.DestroyNow();
            }
            else
            {
                _entries[write++] = entry;
            }
        }

        _entries.RemoveRange(write, _entries.Count - write);
    }

    public void Clear() => _entries.Clear();
}
