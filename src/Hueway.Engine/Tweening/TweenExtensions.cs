using Hueway.Engine.Logging;

namespace Hueway.Engine.Tweening;

/// <summary>
/// The chained options of every tween and sequence; each returns the tween it was given, so
/// <c>t.DOLocalMove(p, 0.25f).SetEase(Ease.Linear).OnComplete(Done)</c> keeps the tween's own type. Set options
/// before the tween's first update (in the statement that creates it); delay, loops, relative and from-values
/// set later are ignored because the tween has already taken its start. Callback setters replace any callback
/// set before. Calls on a dead tween are ignored.
/// </summary>
public static class TweenExtensions
{
    /// <summary>The ease of the tween (of the timeline, for a sequence).</summary>
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween._ease = ease;
        tween._easeParameter = float.NaN;
        tween._easePeriod = 0f;
        return tween;
    }

    /// <summary>A back ease with another overshoot, or an elastic one with another amplitude (and period, when above 0).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshootOrAmplitude, float period = 0f)
        where T : Tween
    {
        tween._ease = ease;
        tween._easeParameter = overshootOrAmplitude;
        tween._easePeriod = period;
        return tween;
    }

    /// <summary>Seconds of game time to wait before the first cycle; negative counts as none.</summary>
    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        if (NotBeforeStart(tween, nameof(SetDelay)))
        {
            return tween;
        }

        tween._delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return tween;
    }

    /// <summary>Cycles to play (-1 for ever; 0 counts as 1) with the default loop type.</summary>
    public static T SetLoops<T>(this T tween, int loops)
        where T : Tween =>
        SetLoops(tween, loops, TweenSettings.DefaultLoopType);

    /// <summary>Cycles to play (-1 for ever; 0 counts as 1) and what each new cycle does.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType)
        where T : Tween
    {
        if (NotBeforeStart(tween, nameof(SetLoops)))
        {
            return tween;
        }

        tween._loops = loops < 0 ? -1 : Math.Max(loops, 1);
        tween._loopType = loopType;
        return tween;
    }

    /// <summary>Makes the end value a change added to the start value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true)
        where T : Tween
    {
        if (NotBeforeStart(tween, nameof(SetRelative)))
        {
            return tween;
        }

        tween._relative = relative;
        return tween;
    }

    /// <summary>Plays from the given end value to the current value (plus the current value, when relative), showing the start at once.</summary>
    public static T From<T>(this T tween, bool relative = false)
        where T : Tween
    {
        tween.MakeFrom(relative);
        return tween;
    }

    /// <summary>The object the tween belongs to; a destroyed engine object kills the tween quietly, and <see cref="Tweens.Kill"/> finds it.</summary>
    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        tween._target = target;
        return tween;
    }

    /// <summary>An identifier (a string, a number) that <see cref="Tweens.Kill"/> and friends match.</summary>
    public static T SetId<T>(this T tween, object? id)
        where T : Tween
    {
        tween._id = id;
        return tween;
    }

    /// <summary>Whether the tween dies on completion (the default) or stays to be restarted.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true)
        where T : Tween
    {
        tween._autoKill = autoKill;
        return tween;
    }

    /// <summary>With true, the tween runs on the unscaled frame delta, so time scale changes (pauses) do not affect it.</summary>
    public static T SetUpdate<T>(this T tween, bool independentOfTimeScale)
        where T : Tween
    {
        tween._independentUpdate = independentOfTimeScale;
        return tween;
    }

    /// <summary>
    /// Whether the tween object goes back to a pool when it dies and is reused by a later tween. Only for tweens
    /// whose reference is not kept past their death.
    /// </summary>
    public static T SetRecyclable<T>(this T tween, bool recyclable = true)
        where T : Tween
    {
        tween._recyclable = recyclable;
        return tween;
    }

    /// <summary>Called once, when the delay has passed and the start values were taken.</summary>
    public static T OnStart<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween._onStart = callback;
        return tween;
    }

    /// <summary>Called every time the tween advances, after the new value was set.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween._onUpdate = callback;
        return tween;
    }

    /// <summary>Called at the end of every cycle, the last one included (before OnComplete).</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween._onStepComplete = callback;
        return tween;
    }

    /// <summary>Called once, when the last cycle has played (or on <see cref="Tween.Complete"/>); a tween looping for ever never completes by itself.</summary>
    public static T OnComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween._onComplete = callback;
        return tween;
    }

    /// <summary>Called once, when the tween dies for any reason (after OnComplete, when it completed).</summary>
    public static T OnKill<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween._onKill = callback;
        return tween;
    }

    private static bool NotBeforeStart(Tween tween, string option)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!tween._started)
        {
            return false;
        }

        Log.Warning($"tween: {option} after the tween started is ignored");
        return true;
    }
}
