/*
 * Each component stores its own position for this list's kind, so adding, spotting duplicates and
 * removing need no search. Lifecycle walks the list by index and calls Compact only after the
 * loop, because compacting shifts entries.
 */
namespace Hueway.Engine;

/// <summary>
/// The components that receive one per-frame call. Removal during a pass leaves a hole that the next
/// compaction closes, so a pass can walk the list by index while components come and go.
/// </summary>
internal sealed class FrameList(CallbackKind kind)
{
    private readonly List<Component?> _items = [];
    private bool _hasHoles;

    /// <summary>
    /// Includes holes, so a pass must skip null entries.
    /// </summary>
    public int Count => _items.Count;

    public Component? this[int index] => _items[index];

    public void Add(Component component)
    {
        ref var slot = ref SlotOf(component);
        if (slot != 0)
        {
            return;
        }

        _items.Add(component);
        // One-based, so that zero can mean not listed.
        slot = _items.Count;
    }

    public void Remove(Component component)
    {
        ref var slot = ref SlotOf(component);
        if (slot == 0)
        {
            return;
        }

        _items[slot - 1] = null;
        slot = 0;
        _hasHoles = true;
    }

    public void Compact()
    {
        if (!_hasHoles)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < _items.Count; read++)
        {
            var c = _items[read];
            if (c is null)
            {
                continue;
            }

            _items[write] = c;
            // The slot must follow the move: in [A, null, C], C goes to index 1 and its slot from
            // 3 to 2.
            SlotOf(c) = write + 1;
            write++;
        }

        _items.RemoveRange(write, _items.Count - write);
        _hasHoles = false;
    }

    public void Clear()
    {
        foreach (var c in _items)
        {
            if (c is not null)
            {
                // Otherwise Add would ignore the component later as already listed.
                SlotOf(c) = 0;
            }
        }

        _items.Clear();
        _hasHoles = false;
    }

    /// <summary>
    /// Returned by reference, so callers update the component's stored slot in place.
    /// </summary>
    private ref int SlotOf(Component c)
    {
        switch (kind)
        {
            case CallbackKind.Fixed:
                return ref c.Slots.Fixed;
            case CallbackKind.Update:
                return ref c.Slots.Update;
            default:
                return ref c.Slots.Late;
        }
    }
}
