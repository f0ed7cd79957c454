using System.Numerics;
using Hueway.Engine.Rendering;

namespace Hueway.Engine.Tweening;

public abstract partial class Tween
{
    /// <summary>Tweens a float from what <paramref name="getter"/> reads at the start to <paramref name="endValue"/>.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Tweener<float>.Create(getter, setter, endValue, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Tweener<Vector2>.Create(getter, setter, endValue, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Tweener<Vector3>.Create(getter, setter, endValue, duration);

    /// <summary>Tweens a rotation the short way round.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Tweener<Quaternion>.Create(getter, setter, endValue, duration);

    /// <summary>Tweens a colour channel by channel.</summary>
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Tweener<Color>.Create(getter, setter, endValue, duration);

    /// <summary>
    /// Tweens a float of <paramref name="target"/>, which becomes the tween's target: the tween dies quietly once
    /// the target (an engine object) is destroyed, and <see cref="Tweens.Kill"/> finds it by the target. With
    /// static lambdas the tween captures nothing, which makes one-line shortcuts for any component, e.g.
    /// <code>
    /// public static Tweener&lt;float&gt; DOFade(this CanvasGroup group, float endValue, float duration) =>
    ///     Tween.To(group, static g => g.Alpha, static (g, a) => g.Alpha = a, endValue, duration);
    /// </code>
    /// </summary>
    public static Tweener<float> To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter,
        float endValue, float duration)
        where TTarget : class =>
        Tweener<float>.Create(target, getter, setter, endValue, duration);

    public static Tweener<Vector2> To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter,
        Vector2 endValue, float duration)
        where TTarget : class =>
        Tweener<Vector2>.Create(target, getter, setter, endValue, duration);

    public static Tweener<Vector3> To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter,
        Vector3 endValue, float duration)
        where TTarget : class =>
        Tweener<Vector3>.Create(target, getter, setter, endValue, duration);

    public static Tweener<Quaternion> To<TTarget>(TTarget target, Func<TTarget, Quaternion> getter,
        Action<TTarget, Quaternion> setter, Quaternion endValue, float duration)
        where TTarget : class =>
        Tweener<Quaternion>.Create(target, getter, setter, endValue, duration);

    /// <summary>Tweens a colour of <paramref name="target"/>; with a setter that writes only alpha it is a fade.</summary>
    public static Tweener<Color> To<TTarget>(TTarget target, Func<TTarget, Color> getter, Action<TTarget, Color> setter,
        Color endValue, float duration)
        where TTarget : class =>
        Tweener<Color>.Create(target, getter, setter, endValue, duration);

    /// <summary>A new empty sequence; it starts once it has content, in the next tween pass.</summary>
    public static Sequence Sequence() => Tweening.Sequence.Create();
}
