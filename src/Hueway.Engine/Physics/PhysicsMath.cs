using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Hueway.Engine.Physics;

/// <summary>Conversions between our numerics and the solver's; both use the same quaternion convention.</summary>
internal static class PhysicsMath
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToN(JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToN(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The world angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    public static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        var delta = to * Quaternion.Inverse(from);
        if (delta.W < 0f)
        {
            delta = -delta;
        }

        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }

        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) * (angle / (sinHalf * dt));
    }
}
