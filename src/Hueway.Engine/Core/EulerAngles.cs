using System.Numerics;

namespace Hueway.Engine;

/// <summary>
/// Euler angles in degrees, applied Z first, then X, then Y (roll, pitch, yaw), each read back in [0, 360).
/// </summary>
public static class EulerAngles
{
    private const float Deg2Rad = MathF.PI / 180f;
    private const double Rad2Deg = 180.0 / Math.PI;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static Vector3 FromQuaternion(Quaternion q)
    {
        // Worked in double from the forward axis: the pitch comes from atan2 of its height over its heading
        // length, which stays exact near straight up or down where an arcsine loses a quarter of a degree.
        double qx = q.X, qy = q.Y, qz = q.Z, qw = q.W;
        var norm = Math.Sqrt((qx * qx) + (qy * qy) + (qz * qz) + (qw * qw));
        if (norm < 1e-12)
        {
            return Vector3.Zero;
        }

        qx /= norm;
        qy /= norm;
        qz /= norm;
        qw /= norm;
        var forwardX = 2.0 * ((qx * qz) + (qw * qy));
        var forwardY = 2.0 * ((qy * qz) - (qw * qx));
        var forwardZ = 1.0 - (2.0 * ((qx * qx) + (qy * qy)));
        var heading = Math.Sqrt((forwardX * forwardX) + (forwardZ * forwardZ));
        double x, y, z;
        if (heading > 1e-6)
        {
            x = Math.Atan2(-forwardY, heading);
            y = Math.Atan2(forwardX, forwardZ);
            z = Math.Atan2(2.0 * ((qw * qz) + (qx * qy)), 1.0 - (2.0 * ((qx * qx) + (qz * qz))));
        }
        else
        {
            // Looking straight up or down: yaw and roll turn about the same axis, so roll is folded into yaw.
            x = Math.CopySign(Math.PI / 2.0, -forwardY);
            y = Math.Atan2(-2.0 * ((qx * qz) - (qw * qy)), 1.0 - (2.0 * ((qy * qy) + (qz * qz))));
            z = 0.0;
        }

        return new Vector3(Wrap((float)(x * Rad2Deg)), Wrap((float)(y * Rad2Deg)), Wrap((float)(z * Rad2Deg)));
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
