/*
 * Supplies the componentwise arithmetic of Tweener<Vector2>, which reaches it through
 * TweenMath<Vector2>.Instance; it holds no state.
 */
using System.Numerics;

namespace Hueway.Engine.Tweening;

internal sealed class Vector2Math : TweenMath<Vector2>
{
    /// <summary>
    /// t is not clamped, so a component going from 0 to 10 reads 11 at t = 1.1.
    /// </summary>
    public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + ((b - a) * t);

    public override Vector2 Add(Vector2 value, Vector2 change) => value + change;

    public override Vector2 Change(Vector2 from, Vector2 to) => to - from;

    public override Vector2 Repeat(Vector2 change, int times) => change * times;
}
