using Hueway.Engine.Logging;

namespace Hueway.Engine.Tweening;

/// <summary>
/// Something that changes over game time: a <see cref="Tweener{T}"/> of one value, a path tween, or a
/// <see cref="Sequence"/> of tweens. Tweens start playing as soon as they are created and advance once per frame,
/// after the updates and routines, by the scaled frame delta (<see cref="Time.DeltaTime"/>: a time scale of 0
/// holds them, 2 runs them twice as fast) or, with <c>SetUpdate(true)</c>, by the unscaled one. A tween created
/// before the frame's tween pass advances in that pass; one created during the pass (from a callback) first
/// advances in the next frame.
/// <para>
/// Options (ease, delay, loops, callbacks, target) are set with the chained extension methods of
/// <see cref="TweenExtensions"/>, before the tween's first update. A tween dies when it completes (unless
/// auto-kill is off), when it is killed, or when its target is a destroyed engine object (quietly, at its
/// next update: no error, no OnComplete, but OnKill fires; inside a sequence the whole sequence dies). A dead
/// tween ignores every call; <see cref="IsActive"/> tells. A tween inside a sequence is run by that sequence
/// and cannot be controlled on its own. Main thread only.
/// </para>
/// </summary>
public abstract partial class Tween
{
    // Positions within a hundredth of a millisecond of an end count as the end, so float sums of frame deltas
    // (six frames of 1/60 s for a 0.1 s tween) finish in the frame a reader expects.
    internal const float TimeEpsilon = 1e-5f;

    internal Ease _ease;
    internal float _easeParameter = float.NaN;
    internal float _easePeriod;
    internal float _delay;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal bool _autoKill;
    internal bool _independentUpdate;
    internal bool _relative;
    internal bool _recyclable;
    internal object? _target;
    internal object? _id;
    internal Action? _onStart;
    internal Action? _onUpdate;
    internal Action? _onStepComplete;
    internal Action? _onComplete;
    internal Action? _onKill;

    internal float _duration;
    internal Sequence? _parent;
    internal float _sequenceStart;
    internal bool _started;
    internal bool _completed;
    internal bool _paused;
    internal bool _killed;
    internal float _delayElapsed;
    internal float _position;
    internal int _loop;

    // Bumped by every kill, restart and completion; a pass that sees it change after a callback stops, so a
    // callback may kill or restart its own tween (or its sequence) safely.
    internal int _epoch;

    private protected Tween()
    {
    }

    /// <summary>Seconds of one cycle (for a sequence: of its whole timeline).</summary>
    public float Duration => _duration;

    /// <summary>Seconds waited before the first cycle.</summary>
    public float Delay => _delay;

    /// <summary>Cycles to play; -1 for ever.</summary>
    public int Loops => _loops;

    public LoopType LoopType => _loopType;

    public Ease Ease => _ease;

    /// <summary>The object this tween animates or belongs to, as given to <c>SetTarget</c> or by the shortcut that made it.</summary>
    public object? Target => _target;

    /// <summary>An identifier to find the tween by (<see cref="Tweens.Kill"/> matches it as well as the target).</summary>
    public object? Id => _id;

    /// <summary>True until the tween dies (killed, completed with auto-kill, or its target destroyed).</summary>
    public bool IsActive => !_killed && (_parent == null || _parent.IsActive);

    /// <summary>True while the tween is alive, not paused and not complete (a nested tween follows its sequence).</summary>
    public bool IsPlaying => _parent?.IsPlaying ?? (!_killed && !_paused && !_completed);

    /// <summary>True once every cycle has played.</summary>
    public bool IsComplete => _completed;

    /// <summary>True once the delay has passed and the start values were taken.</summary>
    public bool HasStarted => _started;

    /// <summary>The sequence this tween was added to, if any.</summary>
    public Sequence? Parent => _parent;

    /// <summary>Cycles fully played so far.</summary>
    public int CompletedLoops => _completed ? (_loops < 0 ? _loop + 1 : _loops) : _loop;

    /// <summary>Seconds into the current cycle.</summary>
    public float Position => _position;

    internal Tween Root
    {
        get
        {
            var t = this;
            while (t._parent != null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    /// <summary>Time this tween covers inside a sequence: its delay and all its cycles.</summary>
    internal float NestedSpan => _delay + (_duration * Math.Max(_loops, 1));

    /// <summary>Resumes a paused tween.</summary>
    public void Play()
    {
        if (RefuseNested(nameof(Play)))
        {
            return;
        }

        _paused = false;
    }

    /// <summary>Holds the tween where it is until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (RefuseNested(nameof(Pause)))
        {
            return;
        }

        _paused = true;
    }

    /// <summary>
    /// Goes back to the start values and plays again, waiting the delay again when <paramref name="includeDelay"/>.
    /// Start values are those taken at the first start; OnStart does not fire again. A tween that completed
    /// needs auto-kill off to be restarted.
    /// </summary>
    public void Restart(bool includeDelay = true)
    {
        if (RefuseNested(nameof(Restart)))
        {
            return;
        }

        _epoch++;
        _paused = false;
        _delayElapsed = includeDelay ? 0f : _delay;
        if (_started)
        {
            RewindNested();
        }
    }

    /// <summary>
    /// Jumps to the end as if the remaining time had passed: the end values are set, sequence callbacks on the
    /// way fire, then OnComplete, and the tween dies unless auto-kill is off. A tween that loops for ever
    /// completes at the end of its current cycle.
    /// </summary>
    public void Complete()
    {
        if (RefuseNested(nameof(Complete)) || _completed)
        {
            return;
        }

        var epoch = ++_epoch;
        if (!_started)
        {
            _delayElapsed = _delay;
            Begin();
            if (epoch != _epoch)
            {
                return;
            }
        }

        var last = _loops < 0 ? _loop : _loops - 1;
        _loop = last;
        _position = _duration;
        Render(last, _duration);
        if (epoch != _epoch)
        {
            return;
        }

        Finish(epoch);
    }

    /// <summary>Kills the tween (after completing it when <paramref name="complete"/>); OnKill fires once. Safe from any callback.</summary>
    public void Kill(bool complete = false)
    {
        if (RefuseNested(nameof(Kill)))
        {
            return;
        }

        if (complete)
        {
            Complete();
        }

        Die();
    }

    /// <summary>One frame of a top-level tween: the delay, then the cycles, with their callbacks.</summary>
    internal void Advance(float dt)
    {
        if (!IsReady)
        {
            return;
        }

        var epoch = _epoch;
        if (!_started)
        {
            if (_delayElapsed + TimeEpsilon < _delay)
            {
                _delayElapsed += dt;
                if (_delayElapsed + TimeEpsilon < _delay)
                {
                    return;
                }

                dt = Math.Max(0f, _delayElapsed - _delay);
            }

            if (IsTargetDestroyed())
            {
                Die();
                return;
            }

            Begin();
            if (epoch != _epoch)
            {
                return;
            }
        }
        else if (IsTargetDestroyed())
        {
            Die();
            return;
        }

        var pos = _position + dt;
        var loop = _loop;
        var finish = false;
        while (pos + TimeEpsilon >= _duration)
        {
            if (_duration <= 0f)
            {
                // Nothing to play: a finite tween is done at once, an endless one stays at its end.
                finish = _loops >= 0;
                loop = _loops < 0 ? 0 : _loops - 1;
                pos = _duration;
                break;
            }

            if (_loops >= 0 && loop >= _loops - 1)
            {
                finish = true;
                pos = _duration;
                break;
            }

            // A cycle ends: show its end, tell, then carry the rest of the frame into the next cycle.
            Render(loop, _duration);
            if (epoch != _epoch)
            {
                return;
            }

            loop++;
            pos = Math.Max(0f, pos - _duration);
            _loop = loop;
            _position = 0f;
            Invoke(_onStepComplete);
            if (epoch != _epoch)
            {
                return;
            }
        }

        _position = pos;
        _loop = loop;
        Render(loop, pos);
        if (epoch != _epoch)
        {
            return;
        }

        Invoke(_onUpdate);
        if (finish && epoch == _epoch)
        {
            Finish(epoch);
        }
    }

    /// <summary>
    /// Puts a tween inside a sequence at <paramref name="time"/> seconds since its slot began. Moving forward
    /// fires its callbacks on the way; moving back before its start shows its start values.
    /// </summary>
    internal void GotoNested(float time)
    {
        var root = Root;
        var epoch = root._epoch;
        if (IsTargetDestroyed())
        {
            root.Die();
            return;
        }

        var local = time - _delay;
        if (local < 0f)
        {
            if (_started)
            {
                RewindNested();
            }

            return;
        }

        if (!_started)
        {
            Begin();
            if (epoch != root._epoch)
            {
                return;
            }
        }

        var loops = Math.Max(_loops, 1);
        int loop;
        float pos;
        var done = local + TimeEpsilon >= _duration * loops;
        if (done)
        {
            loop = loops - 1;
            pos = _duration;
        }
        else
        {
            loop = Math.Min((int)(local / _duration), loops - 1);
            pos = local - (loop * _duration);
        }

        while (_loop < loop)
        {
            Render(_loop, _duration);
            if (epoch != root._epoch)
            {
                return;
            }

            _loop++;
            Invoke(_onStepComplete);
            if (epoch != root._epoch)
            {
                return;
            }
        }

        _loop = loop;
        _position = pos;
        Render(loop, pos);
        if (epoch != root._epoch)
        {
            return;
        }

        Invoke(_onUpdate);
        if (epoch != root._epoch)
        {
            return;
        }

        if (!done)
        {
            _completed = false;
        }
        else if (!_completed)
        {
            _completed = true;
            Invoke(_onStepComplete);
            if (epoch == root._epoch)
            {
                Invoke(_onComplete);
            }
        }
    }

    /// <summary>Back to the first cycle's start, showing the start values; callbacks may fire again after.</summary>
    internal virtual void RewindNested()
    {
        _loop = 0;
        _position = 0f;
        _completed = false;
        if (_started && !IsTargetDestroyed())
        {
            Render(0, 0f);
        }
    }

    /// <summary>Ends the tween's life: no more updates; OnKill fires once.</summary>
    internal virtual void Die()
    {
        if (_killed)
        {
            return;
        }

        _killed = true;
        _epoch++;
        TweenEngine.Instance.MarkDirty();
        Invoke(_onKill);
    }

    /// <summary>False while a tween has nothing to play yet (an empty sequence waits for content).</summary>
    internal virtual bool IsReady => true;

    /// <summary>True when the target, or the object the tween writes to, has been destroyed.</summary>
    internal virtual bool IsTargetDestroyed() => _target is EngineObject { IsDestroyed: true };

    /// <summary>Takes the start values; runs once, when the delay has passed (or at once on Complete).</summary>
    private protected virtual void OnBegin()
    {
    }

    /// <summary>Shows the state at <paramref name="position"/> seconds into cycle <paramref name="loop"/>.</summary>
    internal abstract void Render(int loop, float position);

    /// <summary>Turns this tween into one that plays from its end value to the current value.</summary>
    internal virtual void MakeFrom(bool relative) =>
        Log.Warning($"tween: {GetType().Name} cannot play from its end value; ignored");

    /// <summary>Puts every field back to a fresh tween's, for reuse from the pool.</summary>
    internal virtual void ResetForReuse()
    {
        _ease = TweenSettings.DefaultEase;
        _easeParameter = float.NaN;
        _easePeriod = 0f;
        _delay = 0f;
        _loops = 1;
        _loopType = TweenSettings.DefaultLoopType;
        _autoKill = TweenSettings.DefaultAutoKill;
        _independentUpdate = false;
        _relative = false;
        _recyclable = TweenSettings.DefaultRecyclable;
        _target = null;
        _id = null;
        _onStart = null;
        _onUpdate = null;
        _onStepComplete = null;
        _onComplete = null;
        _onKill = null;
        _duration = 0f;
        _parent = null;
        _sequenceStart = 0f;
        _started = false;
        _completed = false;
        _paused = false;
        _killed = false;
        _delayElapsed = 0f;
        _position = 0f;
        _loop = 0;
        _epoch++;
    }

    /// <summary>Returns the dead tween to its pool; only tweens marked recyclable are pooled.</summary>
    internal abstract void Recycle();

    /// <summary>Sets the defaults and joins the engine's list of running tweens.</summary>
    private protected void Launch(float duration)
    {
        Prepare(duration);
        TweenEngine.Instance.Add(this);
    }

    /// <summary>Sets the defaults; a negative or non-finite duration counts as none.</summary>
    private protected void Prepare(float duration)
    {
        ResetForReuse();
        _duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
    }

    private void Begin()
    {
        _started = true;
        OnBegin();
        Invoke(_onStart);
    }

    private void Finish(int epoch)
    {
        _completed = true;
        Invoke(_onStepComplete);
        if (epoch != _epoch)
        {
            return;
        }

        Invoke(_onComplete);
        if (epoch == _epoch && _autoKill)
        {
            Die();
        }
    }

    private bool RefuseNested(string operation)
    {
        if (_parent == null)
        {
            return _killed;
        }

        Log.Warning($"tween: {operation} on a tween inside a sequence is ignored; control the sequence");
        return true;
    }

    private static void Invoke(Action? callback) => callback?.Invoke();
}
