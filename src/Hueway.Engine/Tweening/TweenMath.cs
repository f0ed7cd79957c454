using System.Numerics;
using Hueway.Engine.Rendering;

namespace Hueway.Engine.Tweening;

/// <summary>The arithmetic a tweened value type needs: interpolation, and the change a relative or incremental tween adds.</summary>
internal abstract class TweenMath<T>
    where T : struct
{
    public static readonly TweenMath<T> Instance = Create();

    /// <summary>The value at <paramref name="t"/> between a and b; t may leave [0, 1] for overshooting eases.</summary>
    public abstract T Lerp(T a, T b, float t);

    /// <summary>The value moved on by a change.</summary>
    public abstract T Add(T value, T change);

    /// <summary>The change that takes <paramref name="from"/> to <paramref name="to"/>.</summary>
    public abstract T Change(T from, T to);

    /// <summary>A change repeated <paramref name="times"/> times.</summary>
    public abstract T Repeat(T change, int times);

    private static TweenMath<T> Create()
    {
        object math = typeof(T) switch
        {
            var t when t == typeof(float) => new FloatMath(),
            var t when t == typeof(Vector2) => new Vector2Math(),
            var t when t == typeof(Vector3) => new Vector3Math(),
            var t when t == typeof(Quaternion) => new QuaternionMath(),
            var t when t == typeof(Color) => new ColorMath(),
            _ => throw new NotSupportedException($"values of type {typeof(T).Name} cannot be tweened"),
        };
        return (TweenMath<T>)math;
    }
}
