using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;

namespace Hueway.Engine.Tweening;

/// <summary>
/// Advances every running tween once per frame, after the updates and routines. It joins the engine's frame
/// systems when the first tween of a run is created (or at <see cref="Tweens.Init"/>), and at every fresh engine
/// run it drops all tweens (without callbacks), the pools and the settings. Tweens advance in creation order.
/// A tween whose update throws is logged and killed; the others go on.
/// </summary>
public sealed class TweenEngine : IFrameSystem
{
    private readonly List<Tween> _tweens = new(256);
    private bool _registered;
    private bool _dirty;

    static TweenEngine() => EngineRuntime.RegisterReset(static () => Instance.Reset());

    private TweenEngine()
    {
    }

    /// <summary>The one engine of the process.</summary>
    public static TweenEngine Instance { get; } = new();

    /// <summary>Top-level tweens alive now (tweens inside sequences are counted with their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _tweens.Count; i++)
            {
                if (IsLiveTopLevel(_tweens[i]))
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>One tween pass: each live, unpaused, unfinished top-level tween advances by its frame delta.</summary>
    public void Advance()
    {
        var scaled = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!IsLiveTopLevel(tween) || tween._paused || tween._completed)
            {
                continue;
            }

            try
            {
                tween.Advance(tween._independentUpdate ? unscaled : scaled);
            }
            catch (Exception e)
            {
                Log.Exception(e, "tween: an update failed; the tween is killed");
                tween.Die();
            }
        }

        if (_dirty)
        {
            Compact();
        }
    }

    /// <summary>Joins the engine's frame systems if not already in them for this run.</summary>
    internal void EnsureRegistered()
    {
        if (!_registered)
        {
            EngineSystems.Add(this);
            _registered = true;
        }
    }

    internal void Add(Tween tween)
    {
        EnsureRegistered();
        _tweens.Add(tween);
    }

    internal void MarkDirty() => _dirty = true;

    /// <summary>Applies <paramref name="action"/> to every live top-level tween whose target or id is <paramref name="targetOrId"/> (every one for null with <paramref name="all"/>).</summary>
    internal int ForEach(object? targetOrId, bool all, Action<Tween> action)
    {
        var n = 0;
        // Tweens created by the action's callbacks are left alone.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (IsLiveTopLevel(tween) && (all || Matches(tween, targetOrId)))
            {
                action(tween);
                n++;
            }
        }

        return n;
    }

    internal bool Any(object targetOrId, bool playingOnly)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (IsLiveTopLevel(tween) && Matches(tween, targetOrId) && (!playingOnly || tween.IsPlaying))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsLiveTopLevel(Tween tween) => !tween._killed && tween._parent == null;

    private static bool Matches(Tween tween, object? targetOrId) =>
        targetOrId != null && (ReferenceEquals(tween._target, targetOrId) || Equals(tween._id, targetOrId));

    // Keeps the order of the survivors; dead recyclable tweens go back to their pools.
    private void Compact()
    {
        _dirty = false;
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween._parent != null)
            {
                continue;
            }

            if (tween._killed)
            {
                if (tween._recyclable)
                {
                    tween.Recycle();
                }

                continue;
            }

            _tweens[kept++] = tween;
        }

        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    private void Reset()
    {
        // Tweens of the previous run are dead to anyone still holding them, but their callbacks do not run.
        foreach (var tween in _tweens)
        {
            tween._killed = true;
            tween._epoch++;
        }

        _tweens.Clear();
        _dirty = false;
        _registered = false;
        TweenSettings.Reset();
    }
}
