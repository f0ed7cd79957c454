using Hueway.Engine.Logging;

namespace Hueway.Engine.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks played as one tween. Build it before it starts (in the same
/// frame it is created, or any time while it is still empty: an empty sequence waits for content); once it has
/// started it cannot change. Each nested tween takes its start values when the timeline first reaches it, so
/// tweens appended one after another on the same object chain smoothly. Loops restart from the values the
/// nested tweens started from (Incremental counts as Restart); Yoyo plays the timeline backwards, where
/// callbacks do not fire. The timeline is linear unless given an ease. A nested tween's delay is part of its
/// slot; a nested tween that would loop for ever plays once.
/// </summary>
public sealed class Sequence : Tween
{
    // Ordered by start time; items that start together keep the order they were added in.
    private readonly List<Tween> _children = [];
    private float _lastInsert;
    private float _timeline = -1f;
    private int _renderedLoop;

    internal Sequence()
    {
    }

    /// <summary>Tweens and callbacks in the sequence.</summary>
    public int Count => _children.Count;

    internal static Sequence Create()
    {
        var sequence = TweenPool<Sequence>.Take() ?? new Sequence();
        sequence.Launch(0f);
        return sequence;
    }

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(_duration, tween);

    /// <summary>Adds <paramref name="tween"/> at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (CanChange() && CanAdopt(tween))
        {
            Shift(tween.NestedSpan);
            Adopt(0f, tween);
        }

        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start time of the tween, callback or interval added before it.</summary>
    public Sequence Join(Tween tween) => Insert(_lastInsert, tween);

    /// <summary>Adds <paramref name="tween"/> starting at <paramref name="atTime"/> seconds into the timeline; it may overlap others.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        if (CanChange() && CanAdopt(tween))
        {
            Adopt(Math.Max(0f, float.IsFinite(atTime) ? atTime : 0f), tween);
        }

        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (CanChange())
        {
            _lastInsert = _duration;
            _duration += Clean(seconds);
        }

        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the start, moving everything later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (CanChange())
        {
            Shift(Clean(seconds));
            _lastInsert = 0f;
        }

        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(_duration, callback);

    /// <summary>Calls <paramref name="callback"/> when the timeline passes <paramref name="atTime"/> going forward (once per loop).</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (CanChange())
        {
            Adopt(Math.Max(0f, float.IsFinite(atTime) ? atTime : 0f), SequenceCallback.Create(callback));
        }

        return this;
    }

    internal override bool IsReady => _children.Count > 0 || _duration > 0f;

    private protected override void OnBegin()
    {
        // Options set on nested tweens after they were added can lengthen them.
        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            _duration = Math.Max(_duration, child._sequenceStart + child.NestedSpan);
        }
    }

    internal override void Render(int loop, float position)
    {
        var s = position;
        if (_ease != Ease.Linear && _duration > 0f)
        {
            s = Math.Clamp(EaseFunctions.Evaluate(_ease, position / _duration, _easeParameter, _easePeriod) * _duration, 0f, _duration);
        }

        if (_loopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            s = _duration - s;
        }

        if (loop != _renderedLoop)
        {
            if (_loopType != LoopType.Yoyo)
            {
                RewindChildren();
                _timeline = -1f;
            }

            _renderedLoop = loop;
        }

        MoveTo(s);
    }

    internal override void RewindNested()
    {
        _loop = 0;
        _position = 0f;
        _completed = false;
        RewindChildren();
        _timeline = -1f;
        _renderedLoop = 0;
    }

    internal override void Die()
    {
        if (_killed)
        {
            return;
        }

        base.Die();
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].Die();
        }
    }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        _ease = Ease.Linear;
        _children.Clear();
        _lastInsert = 0f;
        _timeline = -1f;
        _renderedLoop = 0;
    }

    internal override void Recycle()
    {
        for (var i = 0; i < _children.Count; i++)
        {
            if (_children[i]._recyclable)
            {
                _children[i].Recycle();
            }
        }

        _children.Clear();
        TweenPool<Sequence>.Return(this);
    }

    /// <summary>Moves the timeline to <paramref name="s"/>: forward in start order, backward in reverse, touching only what the move crosses.</summary>
    private void MoveTo(float s)
    {
        var from = _timeline;
        _timeline = s;
        var root = Root;
        var epoch = root._epoch;
        if (s >= from)
        {
            for (var i = 0; i < _children.Count; i++)
            {
                var child = _children[i];
                var start = child._sequenceStart;
                if (start > s)
                {
                    break;
                }

                if (start + child.NestedSpan < from)
                {
                    continue;
                }

                child.GotoNested(s - start);
                if (epoch != root._epoch || _timeline != s)
                {
                    return;
                }
            }
        }
        else
        {
            for (var i = _children.Count - 1; i >= 0; i--)
            {
                var child = _children[i];
                var start = child._sequenceStart;
                if (start > from || start + child.NestedSpan < s)
                {
                    continue;
                }

                child.GotoNested(s - start);
                if (epoch != root._epoch || _timeline != s)
                {
                    return;
                }
            }
        }
    }

    // Latest first, so where several tweens drive one value the earliest one's start value is what remains.
    private void RewindChildren()
    {
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].RewindNested();
        }
    }

    private void Adopt(float atTime, Tween tween)
    {
        if (tween._loops < 0)
        {
            Log.Warning("tween: a tween looping for ever inside a sequence plays once");
            tween._loops = 1;
        }

        tween._parent = this;
        tween._sequenceStart = atTime;
        var index = _children.Count;
        while (index > 0 && _children[index - 1]._sequenceStart > atTime)
        {
            index--;
        }

        _children.Insert(index, tween);
        _lastInsert = atTime;
        _duration = Math.Max(_duration, atTime + tween.NestedSpan);
        TweenEngine.Instance.MarkDirty();
    }

    private void Shift(float seconds)
    {
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i]._sequenceStart += seconds;
        }

        _lastInsert += seconds;
        _duration += seconds;
    }

    private bool CanChange()
    {
        if (_killed)
        {
            Log.Warning("tween: adding to a dead sequence is ignored");
            return false;
        }

        if (_started)
        {
            Log.Warning("tween: a sequence cannot change once it has started; ignored");
            return false;
        }

        if (_parent != null)
        {
            Log.Warning("tween: a sequence cannot change once it is inside another; ignored");
            return false;
        }

        return true;
    }

    private bool CanAdopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        for (Tween? t = this; t != null; t = t._parent)
        {
            if (ReferenceEquals(t, tween))
            {
                Log.Warning("tween: a sequence cannot contain itself; ignored");
                return false;
            }
        }

        if (tween._killed || tween._parent != null || tween._started)
        {
            Log.Warning("tween: only a live tween that has not started and is in no other sequence can be added; ignored");
            return false;
        }

        return true;
    }

    private static float Clean(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
}
