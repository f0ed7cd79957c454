using System.Runtime.CompilerServices;

namespace Hueway.Engine.Raylib.Ui;

/// <summary>
/// Signed distance fields from coverage bitmaps, by the exact linear-time Euclidean distance transform
/// (a lower envelope of parabolas, one pass per axis). Used at start-up to make the font atlas; the loops
/// are compiled optimised from their first call, since they run once, long, while the player waits.
/// </summary>
internal static class DistanceField
{
    private const float Far = 1e20f;

    /// <summary>
    /// Distances in pixels from every pixel of a <paramref name="width"/> × <paramref name="height"/> coverage
    /// grid to the shape's edge: positive inside (coverage at least half), negative outside.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Compute(ReadOnlySpan<byte> coverage, int width, int height)
    {
        var count = width * height;
        var toInside = new float[count];
        var toOutside = new float[count];
        for (var i = 0; i < count; i++)
        {
            var inside = coverage[i] >= 128;
            toInside[i] = inside ? 0f : Far;
            toOutside[i] = inside ? Far : 0f;
        }

        var longest = Math.Max(width, height);
        var f = new float[longest];
        var d = new float[longest];
        var v = new int[longest];
        var z = new float[longest + 1];
        Transform(toInside, width, height, f, d, v, z);
        Transform(toOutside, width, height, f, d, v, z);

        var result = new float[count];
        for (var i = 0; i < count; i++)
        {
            // Half a pixel puts the edge between the last pixel in and the first pixel out.
            result[i] = toOutside[i] > 0f ? MathF.Sqrt(toOutside[i]) - 0.5f : 0.5f - MathF.Sqrt(toInside[i]);
        }

        return result;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Transform(float[] grid, int width, int height, float[] f, float[] d, int[] v, float[] z)
    {
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                f[y] = grid[(y * width) + x];
            }

            Transform1D(f, d, v, z, height);
            for (var y = 0; y < height; y++)
            {
                grid[(y * width) + x] = d[y];
            }
        }

        for (var y = 0; y < height; y++)
        {
            var row = grid.AsSpan(y * width, width);
            row.CopyTo(f);
            Transform1D(f, d, v, z, width);
            d.AsSpan(0, width).CopyTo(row);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Transform1D(float[] f, float[] d, int[] v, float[] z, int n)
    {
        var k = 0;
        v[0] = 0;
        z[0] = -Far;
        z[1] = Far;
        for (var q = 1; q < n; q++)
        {
            var s = Intersect(f, q, v[k]);
            while (s <= z[k])
            {
                k--;
                s = Intersect(f, q, v[k]);
            }

            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = Far;
        }

        k = 0;
        for (var q = 0; q < n; q++)
        {
            while (z[k + 1] < q)
            {
                k++;
            }

            var dq = q - v[k];
            d[q] = (dq * dq) + f[v[k]];
        }
    }

    private static float Intersect(float[] f, int q, int p) =>
        ((f[q] + (q * q)) - (f[p] + (p * p))) / ((2f * q) - (2f * p));
}
