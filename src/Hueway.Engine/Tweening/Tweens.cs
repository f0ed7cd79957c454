namespace Hueway.Engine.Tweening;

/// <summary>
/// Control over all running tweens at once. Calls that take <c>targetOrId</c> act on top-level tweens and
/// sequences whose target (<see cref="Tween.Target"/>) is that object or whose id equals it; tweens inside a
/// sequence go with their sequence. All are safe to call from tween callbacks.
/// </summary>
public static class Tweens
{
    /// <summary>Puts the settings back to the library defaults and readies the tween pass; the game calls it once at start.</summary>
    public static void Init()
    {
        TweenSettings.Reset();
        TweenEngine.Instance.EnsureRegistered();
    }

    /// <summary>Kills every tween on <paramref name="targetOrId"/> (completing each first when <paramref name="complete"/>); returns how many.</summary>
    public static int Kill(object? targetOrId, bool complete = false) =>
        targetOrId == null ? 0 : TweenEngine.Instance.ForEach(targetOrId, false, complete ? s_killComplete : s_kill);

    /// <summary>Kills every tween; returns how many.</summary>
    public static int KillAll(bool complete = false) =>
        TweenEngine.Instance.ForEach(null, true, complete ? s_killComplete : s_kill);

    /// <summary>Sends every tween on <paramref name="targetOrId"/> to its end (see <see cref="Tween.Complete"/>); returns how many.</summary>
    public static int Complete(object? targetOrId) =>
        targetOrId == null ? 0 : TweenEngine.Instance.ForEach(targetOrId, false, static t => t.Complete());

    /// <summary>Pauses every tween on <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Pause(object? targetOrId) =>
        targetOrId == null ? 0 : TweenEngine.Instance.ForEach(targetOrId, false, static t => t.Pause());

    /// <summary>Resumes every paused tween on <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Play(object? targetOrId) =>
        targetOrId == null ? 0 : TweenEngine.Instance.ForEach(targetOrId, false, static t => t.Play());

    /// <summary>True when a live tween on <paramref name="targetOrId"/> exists (and is playing, with <paramref name="playingOnly"/>).</summary>
    public static bool IsTweening(object? targetOrId, bool playingOnly = false) =>
        targetOrId != null && TweenEngine.Instance.Any(targetOrId, playingOnly);

    /// <summary>Top-level tweens and sequences alive now.</summary>
    public static int ActiveCount => TweenEngine.Instance.ActiveCount;

    private static readonly Action<Tween> s_kill = static t => t.Kill();
    private static readonly Action<Tween> s_killComplete = static t => t.Kill(true);
}
