using System.Numerics;

namespace Hueway.Engine.Tweening;

/// <summary>
/// Tweens of a transform's position, rotation and scale. Each tween has the transform as its target, so it dies
/// quietly when the object is destroyed and <c>Tweens.Kill(transform)</c> stops it. Moves and rotations
/// without "Local" work in world space. Shortcuts for other components follow the same pattern with
/// <see cref="Tween.To{TTarget}(TTarget, Func{TTarget, float}, Action{TTarget, float}, float, float)"/>.
/// </summary>
public static class TransformTweenExtensions
{
    /// <summary>Moves to a world position.</summary>
    public static Tweener<Vector3> DOMove(this Transform transform, Vector3 endValue, float duration) =>
        Tween.To(transform, static t => t.Position, static (t, v) => t.Position = v, endValue, duration);

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tweener<Vector3> DOLocalMove(this Transform transform, Vector3 endValue, float duration) =>
        Tween.To(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, endValue, duration);

    /// <summary>Moves the local x only; the other coordinates stay free for other tweens.</summary>
    public static Tweener<float> DOLocalMoveX(this Transform transform, float endValue, float duration) =>
        Tween.To(transform, static t => t.LocalPosition.X, static (t, x) => t.LocalPosition = t.LocalPosition with { X = x },
            endValue, duration);

    /// <summary>Moves the local y only.</summary>
    public static Tweener<float> DOLocalMoveY(this Transform transform, float endValue, float duration) =>
        Tween.To(transform, static t => t.LocalPosition.Y, static (t, y) => t.LocalPosition = t.LocalPosition with { Y = y },
            endValue, duration);

    /// <summary>Moves the local z only.</summary>
    public static Tweener<float> DOLocalMoveZ(this Transform transform, float endValue, float duration) =>
        Tween.To(transform, static t => t.LocalPosition.Z, static (t, z) => t.LocalPosition = t.LocalPosition with { Z = z },
            endValue, duration);

    /// <summary>
    /// Turns to world Euler angles in degrees (applied Z, X, then Y). <see cref="RotateMode.Fast"/> takes the
    /// shortest way; a relative end turns by those angles about the object's own axes.
    /// <see cref="RotateMode.FastBeyond360"/> tweens the angles themselves (a relative end adds to them).
    /// </summary>
    public static Tween DORotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? Tween.To(transform, static t => t.Rotation, static (t, q) => t.Rotation = q, EulerAngles.ToQuaternion(endValue), duration)
            : Tween.To(transform, static t => t.EulerAnglesWorld, static (t, e) => t.EulerAnglesWorld = e, endValue, duration);

    /// <summary>Turns to local Euler angles in degrees; see <see cref="DORotate"/> for the modes.</summary>
    public static Tween DOLocalRotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? Tween.To(transform, static t => t.LocalRotation, static (t, q) => t.LocalRotation = q, EulerAngles.ToQuaternion(endValue),
                duration)
            : Tween.To(transform, static t => t.LocalEulerAngles, static (t, e) => t.LocalEulerAngles = e, endValue, duration);

    /// <summary>Turns to a world rotation the short way round.</summary>
    public static Tweener<Quaternion> DORotateQuaternion(this Transform transform, Quaternion endValue, float duration) =>
        Tween.To(transform, static t => t.Rotation, static (t, q) => t.Rotation = q, endValue, duration);

    /// <summary>Turns to a local rotation the short way round.</summary>
    public static Tweener<Quaternion> DOLocalRotateQuaternion(this Transform transform, Quaternion endValue, float duration) =>
        Tween.To(transform, static t => t.LocalRotation, static (t, q) => t.LocalRotation = q, endValue, duration);

    /// <summary>Scales the local scale to <paramref name="endValue"/>.</summary>
    public static Tweener<Vector3> DOScale(this Transform transform, Vector3 endValue, float duration) =>
        Tween.To(transform, static t => t.LocalScale, static (t, s) => t.LocalScale = s, endValue, duration);

    /// <summary>Scales the local scale to <paramref name="endValue"/> on every axis.</summary>
    public static Tweener<Vector3> DOScale(this Transform transform, float endValue, float duration) =>
        DOScale(transform, new Vector3(endValue), duration);

    /// <summary>
    /// Moves through world way points, starting from where the transform is when the tween starts. A
    /// Catmull-Rom path is sampled at <paramref name="resolution"/> points per segment and travelled at constant
    /// speed; <see cref="PathTweener.SetLookAhead"/> makes the transform face along it. The way points are copied.
    /// </summary>
    public static PathTweener DOPath(this Transform transform, ReadOnlySpan<Vector3> waypoints, float duration,
        PathType pathType = PathType.CatmullRom, int resolution = PathTweener.DefaultResolution) =>
        PathTweener.Create(transform, false, waypoints, duration, pathType, resolution);

    /// <summary>As <see cref="DOPath"/>, with way points and orientation relative to the parent.</summary>
    public static PathTweener DOLocalPath(this Transform transform, ReadOnlySpan<Vector3> waypoints, float duration,
        PathType pathType = PathType.CatmullRom, int resolution = PathTweener.DefaultResolution) =>
        PathTweener.Create(transform, true, waypoints, duration, pathType, resolution);
}
