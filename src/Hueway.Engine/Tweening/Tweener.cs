using Hueway.Engine.Logging;

namespace Hueway.Engine.Tweening;

/// <summary>
/// A tween of one value (float, Vector2, Vector3, Quaternion or Color) read and written through a getter and
/// a setter. The start value is read when the tween starts (after its delay), so a tween that follows another
/// in a sequence starts where the other left off. A relative tween's end value is a change added to the start.
/// </summary>
public sealed class Tweener<T> : Tween
    where T : struct
{
    private static readonly TweenMath<T> s_math = TweenMath<T>.Instance;
    private static readonly Func<Delegate, object?, T> s_getUnbound = static (getter, _) => ((Func<T>)getter)();
    private static readonly Action<Delegate, object?, T> s_setUnbound = static (setter, _, value) => ((Action<T>)setter)(value);

    // The accessors are kept as plain delegates with a typed invoker, so target-bound shortcuts
    // (transform moves, fades) need no closure and a pooled tweener needs no allocation at all.
    private Delegate? _getter;
    private Delegate? _setter;
    private Func<Delegate, object?, T>? _get;
    private Action<Delegate, object?, T>? _set;
    private object? _accessTarget;
    private T _start;
    private T _end;
    private T _endGiven;
    private bool _fromSet;

    internal Tweener()
    {
    }

    /// <summary>The value at the start of the first cycle (known once the tween started or was made a From tween).</summary>
    public T StartValue => _start;

    /// <summary>The value at the end of the first cycle (for a relative tween: known once it started).</summary>
    public T EndValue => _end;

    internal static Tweener<T> Create(Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = TweenPool<Tweener<T>>.Take() ?? new Tweener<T>();
        tween.Launch(duration);
        tween.Bind(null, getter, setter, s_getUnbound, s_setUnbound, endValue);
        return tween;
    }

    internal static Tweener<T> Create<TTarget>(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter, T endValue,
        float duration)
        where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = TweenPool<Tweener<T>>.Take() ?? new Tweener<T>();
        tween.Launch(duration);
        tween.Bind(target, getter, setter, Bound<TTarget>.Get, Bound<TTarget>.Set, endValue);
        tween._target = target;
        return tween;
    }

    /// <summary>Plays from <paramref name="fromValue"/> (or the current value plus it, when relative) to the current value, showing the start at once.</summary>
    public Tweener<T> From(T fromValue, bool relative = false)
    {
        if (CanMakeFrom())
        {
            var current = Read();
            _end = current;
            _start = relative ? s_math.Add(current, fromValue) : fromValue;
            _fromSet = true;
            Write(_start);
        }

        return this;
    }

    internal override void MakeFrom(bool relative)
    {
        if (CanMakeFrom())
        {
            From(_endGiven, relative);
        }
    }

    internal override bool IsTargetDestroyed() =>
        base.IsTargetDestroyed() || _accessTarget is EngineObject { IsDestroyed: true };

    private protected override void OnBegin()
    {
        if (_fromSet)
        {
            return;
        }

        _start = Read();
        _end = _relative ? s_math.Add(_start, _endGiven) : _endGiven;
    }

    internal override void Render(int loop, float position)
    {
        var t = _duration > 0f ? position / _duration : 1f;
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            t = 1f - t;
        }

        var eased = EaseFunctions.Evaluate(_ease, t, _easeParameter, _easePeriod);
        var value = s_math.Lerp(_start, _end, eased);
        if (_loopType == LoopType.Incremental && loop > 0)
        {
            value = s_math.Add(value, s_math.Repeat(s_math.Change(_start, _end), loop));
        }

        Write(value);
    }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        _getter = null;
        _setter = null;
        _get = null;
        _set = null;
        _accessTarget = null;
        _start = default;
        _end = default;
        _endGiven = default;
        _fromSet = false;
    }

    internal override void Recycle() => TweenPool<Tweener<T>>.Return(this);

    private void Bind(object? accessTarget, Delegate getter, Delegate setter, Func<Delegate, object?, T> get,
        Action<Delegate, object?, T> set, T endValue)
    {
        _accessTarget = accessTarget;
        _getter = getter;
        _setter = setter;
        _get = get;
        _set = set;
        _endGiven = endValue;
        _end = endValue;
    }

    private bool CanMakeFrom()
    {
        if (_started || _killed)
        {
            Log.Warning("tween: From must be set before the tween starts; ignored");
            return false;
        }

        return !IsTargetDestroyed();
    }

    private T Read() => _get!(_getter!, _accessTarget);

    private void Write(T value) => _set!(_setter!, _accessTarget, value);

    private static class Bound<TTarget>
        where TTarget : class
    {
        public static readonly Func<Delegate, object?, T> Get = static (getter, target) => ((Func<TTarget, T>)getter)((TTarget)target!);
        public static readonly Action<Delegate, object?, T> Set =
            static (setter, target, value) => ((Action<TTarget, T>)setter)((TTarget)target!, value);
    }
}
