using System.Numerics;

namespace Hueway.Engine;

/// <summary>
/// Euler angles in degrees, applied Z first, then X, then Y (roll, pitch, yaw), each read back in [0, 360).
/// </summary>
public static class EulerAngles
{
    private const float Deg2Rad = MathF.PI / 180f;
    private const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var sinX = 2f * ((q.W * q.X) - (q.Y * q.Z));
        float x, y, z;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
            z = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        }
        else
        {
            // Looking straight up or down: yaw and roll turn about the same axis, so roll is folded into yaw.
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = MathF.Atan2(-2f * ((q.X * q.Z) - (q.W * q.Y)), 1f - (2f * ((q.Y * q.Y) + (q.Z * q.Z))));
            z = 0f;
        }

        return new Vector3(Wrap(x * Rad2Deg), Wrap(y * Rad2Deg), Wrap(z * Rad2Deg));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f)
        {
            d += 360f;
        }

        return d >= 360f ? 0f : d;
    }
}
