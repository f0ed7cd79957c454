using System.Numerics;

namespace Hueway.Engine.Tests.Support;

/// <summary>Equality of vectors and rotations within a tolerance; a rotation equals its negated quaternion.</summary>
public static class VectorAssert
{
    public const float Tolerance = 1e-4f;

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
        {
            Assert.Fail($"expected {expected}, got {actual}");
        }
    }

    /// <summary>Fails when the two rotations differ by more than <paramref name="degrees"/>.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, double degrees = 0.01)
    {
        var a = Quaternion.Normalize(expected);
        var b = Quaternion.Normalize(actual);
        // Measured from the chord between the unit quaternions, which stays exact for tiny angles.
        var chord = Math.Min(Gap(a, b, 1.0), Gap(a, b, -1.0));
        var angle = 4.0 * Math.Asin(Math.Min(1.0, chord / 2.0)) * 180.0 / Math.PI;
        if (angle > degrees)
        {
            Assert.Fail($"expected rotation {expected}, got {actual} ({angle:0.####} degrees apart)");
        }
    }

    private static double Gap(Quaternion a, Quaternion b, double sign)
    {
        double dx = a.X - (sign * b.X), dy = a.Y - (sign * b.Y), dz = a.Z - (sign * b.Z), dw = a.W - (sign * b.W);
        return Math.Sqrt((dx * dx) + (dy * dy) + (dz * dz) + (dw * dw));
    }

    /// <summary>Euler angles equal component by component, each compared round the circle.</summary>
    public static void SameAngles(Vector3 expected, Vector3 actual, float degrees = 0.01f)
    {
        if (AngleGap(expected.X, actual.X) > degrees || AngleGap(expected.Y, actual.Y) > degrees
            || AngleGap(expected.Z, actual.Z) > degrees)
        {
            Assert.Fail($"expected angles {expected}, got {actual}");
        }
    }

    private static float AngleGap(float a, float b)
    {
        var d = MathF.Abs(a - b) % 360f;
        return MathF.Min(d, 360f - d);
    }
}
