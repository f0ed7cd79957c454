/*
 * Supplies the componentwise arithmetic of Tweener<Vector3>, through the one stateless instance
 * that TweenMath<Vector3> creates.
 */
using System.Numerics;

namespace Hueway.Engine.Tweening;

internal sealed class Vector3Math : TweenMath<Vector3>
{
    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + ((b - a) * t);

    public override Vector3 Add(Vector3 value, Vector3 change) => value + change;

    public override Vector3 Change(Vector3 from, Vector3 to) => to - from;

    /// <summary>
    /// For an incremental tween whose component goes from 0 to 10, loop index 2 gives 20, which
    /// Render adds to the eased value.
    /// </summary>
    public override Vector3 Repeat(Vector3 change, int times) => change * times;
}
