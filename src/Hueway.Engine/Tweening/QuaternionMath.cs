using System.Numerics;

namespace Hueway.Engine.Tweening;

/// <summary>
/// Rotations interpolate spherically the short way round; a change is a rotation applied in the start's own
/// frame (value × change), matching <see cref="Transform.Rotate"/> about local axes.
/// </summary>
internal sealed class QuaternionMath : TweenMath<Quaternion>
{
    public override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);

    public override Quaternion Add(Quaternion value, Quaternion change) => Quaternion.Normalize(value * change);

    public override Quaternion Change(Quaternion from, Quaternion to) => Quaternion.Normalize(Quaternion.Inverse(from) * to);

    // The same turn repeated: slerp from no turn extrapolates along the change's axis, exact for whole multiples.
    public override Quaternion Repeat(Quaternion change, int times) =>
        Quaternion.Normalize(Quaternion.Slerp(Quaternion.Identity, change, times));
}
