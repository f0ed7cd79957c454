using System.Numerics;
using Hueway.Engine.Rendering;

namespace Hueway.Engine.Paths;

/// <summary>Evaluation of one cubic Bézier segment from its four points (anchor, control, control, anchor).</summary>
public static class CubicBezier
{
    /// <summary>The point at <paramref name="t"/> (clamped to [0, 1]).</summary>
    public static Vector3 Evaluate(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var u = 1f - t;
        return (u * u * u * a) + (3f * u * u * t * b) + (3f * u * t * t * c) + (t * t * t * d);
    }

    /// <summary>The first derivative (velocity) at <paramref name="t"/>; its direction is the tangent.</summary>
    public static Vector3 Derivative(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var u = 1f - t;
        return (3f * u * u * (b - a)) + (6f * u * t * (c - b)) + (3f * t * t * (d - c));
    }

    /// <summary>The second derivative at <paramref name="t"/>.</summary>
    public static Vector3 SecondDerivative(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return (6f * (1f - t) * (c - (2f * b) + a)) + (6f * t * (d - (2f * c) + b));
    }

    /// <summary>
    /// A quick length estimate (the mean of the chord and the control polygon), never below the true length's
    /// chord; good enough to choose a sampling density.
    /// </summary>
    public static float EstimateLength(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var net = Vector3.Distance(a, b) + Vector3.Distance(b, c) + Vector3.Distance(c, d);
        return (Vector3.Distance(a, d) + net) * 0.5f;
    }

    /// <summary>The exact axis-aligned box around the segment: its ends and the turning points of each axis.</summary>
    public static Bounds GetBounds(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var min = Vector3.Min(a, d);
        var max = Vector3.Max(a, d);
        Span<float> roots = stackalloc float[2];
        for (var axis = 0; axis < 3; axis++)
        {
            // The derivative of one axis is the quadratic p t² + q t + r; its roots in (0, 1) are the extremes.
            float pa = a[axis], pb = b[axis], pc = c[axis], pd = d[axis];
            var p = 3f * (-pa + (3f * pb) - (3f * pc) + pd);
            var q = 6f * (pa - (2f * pb) + pc);
            var r = 3f * (pb - pa);
            var count = SolveQuadratic(p, q, r, roots);
            for (var i = 0; i < count; i++)
            {
                if (roots[i] > 0f && roots[i] < 1f)
                {
                    var point = Evaluate(a, b, c, d, roots[i]);
                    min = Vector3.Min(min, point);
                    max = Vector3.Max(max, point);
                }
            }
        }

        return Bounds.FromMinMax(min, max);
    }

    private static int SolveQuadratic(float p, float q, float r, Span<float> roots)
    {
        if (MathF.Abs(p) < 1e-9f)
        {
            if (MathF.Abs(q) < 1e-9f)
            {
                return 0;
            }

            roots[0] = -r / q;
            return 1;
        }

        var disc = (q * q) - (4f * p * r);
        if (disc < 0f)
        {
            return 0;
        }

        var s = MathF.Sqrt(disc);
        roots[0] = (-q + s) / (2f * p);
        roots[1] = (-q - s) / (2f * p);
        return 2;
    }
}
