using System.Numerics;

namespace Hueway.IconTool;

/// <summary>
/// The application icon, drawn from the game's own look: a tile of level 1's water, the road curving across it
/// in its path colour with its light rim, the runner's painted trail behind the yellow runner, and the cow it
/// carries first. Shapes are distance fields in a unit square, so every size is drawn sharp and smooth at once.
/// </summary>
public static class IconPicture
{
    // Level 1's colours from the level set-up's tables (water, path, trail), the runner in the trail table's
    // yellow, and the cow's own white, black and pink.
    private static readonly Vector3 s_water = Rgb(248, 179, 142);
    private static readonly Vector3 s_waterLight = Rgb(252, 202, 172);
    private static readonly Vector3 s_path = Rgb(224, 88, 124);
    private static readonly Vector3 s_trail = Rgb(255, 81, 88);
    private static readonly Vector3 s_rim = Rgb(255, 250, 244);
    private static readonly Vector3 s_runner = Rgb(255, 210, 76);
    private static readonly Vector3 s_runnerShade = Rgb(236, 170, 40);
    private static readonly Vector3 s_white = Rgb(255, 255, 255);
    private static readonly Vector3 s_patch = Rgb(44, 42, 50);
    private static readonly Vector3 s_snout = Rgb(250, 182, 192);
    private static readonly Vector3 s_nostril = Rgb(200, 110, 124);
    private static readonly Vector3 s_shadow = Rgb(120, 60, 50);

    // The road: one cubic Bezier from below the tile to above it, sampled finely enough for a 1024 px picture.
    private static readonly Vector2[] s_road = Sample(new(0.17f, 1.12f), new(0.16f, 0.50f), new(0.88f, 0.64f), new(0.80f, -0.12f), 240);

    private const float Margin = 0.035f;
    private const float Corner = 0.21f;
    private const float RoadHalfWidth = 0.125f;
    private const float RimWidth = 0.024f;
    private const float TrailHalfWidth = 0.078f;

    // Where along the road the runner is: the trail is painted up to there.
    private const int RunnerAt = 118;

    /// <summary>Straight-alpha RGBA pixels of the icon at <paramref name="size"/> × <paramref name="size"/>, rows from the top.</summary>
    public static byte[] Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var pixel = 1f / size;
        var pixels = new byte[size * size * 4];
        var runner = s_road[RunnerAt];
        var details = size >= 48;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                var colour = Vector4.Zero;
                var tile = Cover(RoundedSquare(p), pixel);
                if (tile > 0f)
                {
                    var inside = Vector4.Zero;

                    // Water, a little lighter towards the top, with the light flecks of the game's water where there is room.
                    Over(ref inside, Vector3.Lerp(s_waterLight, s_water, Math.Clamp(p.Y * 1.2f, 0f, 1f)), 1f);
                    if (details)
                    {
                        Over(ref inside, s_waterLight, 0.8f * Cover(Flecks(p), pixel));
                    }

                    // Never thinner than a pixel, so the smallest sizes keep the rim and the trail.
                    var road = Distance(p, s_road, s_road.Length - 1);
                    Over(ref inside, s_rim, Cover(road - RoadHalfWidth - Math.Max(RimWidth, pixel), pixel));
                    Over(ref inside, s_path, Cover(road - RoadHalfWidth, pixel));
                    var trail = Distance(p, s_road, RunnerAt);
                    Over(ref inside, s_trail, Cover(trail - Math.Max(TrailHalfWidth, 1.5f * pixel), pixel));
                    Over(ref inside, s_white, 0.28f * Cover(trail - (0.32f * TrailHalfWidth), pixel));

                    DrawRunner(ref inside, p - runner, pixel, details);
                    colour = inside * tile;
                }

                Store(pixels, ((y * size) + x) * 4, colour);
            }
        }

        return pixels;
    }

    // The yellow runner seen from above-front, with the cow's head on top of it at the sizes that show it.
    private static void DrawRunner(ref Vector4 colour, Vector2 p, float pixel, bool details)
    {
        const float radius = 0.125f;
        Over(ref colour, s_shadow, 0.30f * Cover(Ellipse(p - new Vector2(0.028f, 0.05f), new Vector2(radius * 1.05f, radius * 0.8f)), 2.5f * pixel));
        var body = p.Length() - radius;
        var shade = Math.Clamp((Vector2.Dot(p, Vector2.Normalize(new Vector2(1f, 1.2f))) / radius * 0.5f) + 0.5f, 0f, 1f);
        Over(ref colour, Vector3.Lerp(s_runner, s_runnerShade, shade * shade), Cover(body, pixel));
        if (!details)
        {
            return;
        }

        Over(ref colour, s_white, 0.55f * Cover((p - new Vector2(-0.045f, -0.05f)).Length() - 0.03f, pixel));

        // The cow: a white head with a dark patch over one eye, two eyes, a pink snout and ears.
        var head = (p - new Vector2(0f, -0.085f)) / 1.15f;
        Over(ref colour, s_shadow, 0.25f * Cover(Ellipse(head - new Vector2(0.012f, 0.03f), new Vector2(0.09f, 0.075f)), 2f * pixel));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var ear = head - new Vector2(side * 0.088f, -0.04f);
            Over(ref colour, s_white, Cover(Ellipse(ear, new Vector2(0.042f, 0.024f)), pixel));
            Over(ref colour, s_snout, Cover(Ellipse(ear - new Vector2(side * 0.008f, 0f), new Vector2(0.024f, 0.012f)), pixel));
        }

        var face = Ellipse(head, new Vector2(0.082f, 0.072f));
        Over(ref colour, s_white, Cover(face, pixel));
        Over(ref colour, s_patch, Cover(Math.Max(face, (head - new Vector2(-0.055f, -0.045f)).Length() - 0.05f), pixel));
        Over(ref colour, s_snout, Cover(Ellipse(head - new Vector2(0f, 0.035f), new Vector2(0.06f, 0.036f)), pixel));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Over(ref colour, s_patch, Cover((head - new Vector2(side * 0.03f, -0.012f)).Length() - 0.012f, pixel));
            Over(ref colour, s_white, Cover((head - new Vector2((side * 0.03f) - 0.004f, -0.016f)).Length() - 0.004f, pixel));
            Over(ref colour, s_nostril, Cover((head - new Vector2(side * 0.022f, 0.037f)).Length() - 0.008f, pixel));
        }
    }

    // Light flecks on the water, as the game's water texture scatters them.
    private static float Flecks(Vector2 p)
    {
        ReadOnlySpan<Vector3> flecks =
        [
            new(0.20f, 0.16f, 0.030f), new(0.36f, 0.09f, 0.022f), new(0.57f, 0.22f, 0.026f), new(0.13f, 0.36f, 0.024f),
            new(0.88f, 0.40f, 0.028f), new(0.93f, 0.78f, 0.024f), new(0.66f, 0.88f, 0.030f), new(0.46f, 0.92f, 0.022f),
            new(0.08f, 0.70f, 0.026f), new(0.94f, 0.12f, 0.020f),
        ];
        var d = float.MaxValue;
        foreach (var f in flecks)
        {
            d = Math.Min(d, Ellipse(p - new Vector2(f.X, f.Y), new Vector2(f.Z * 1.6f, f.Z)));
        }

        return d;
    }

    private static float RoundedSquare(Vector2 p)
    {
        var half = 0.5f - Margin;
        var q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(half - Corner);
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - Corner;
    }

    // Near enough to the true distance to an ellipse for drawing: exact on its axes, smooth between.
    private static float Ellipse(Vector2 p, Vector2 radii)
    {
        var k = (p / radii).Length();
        return k < 1e-6f ? -Math.Min(radii.X, radii.Y) : (k - 1f) * Math.Min(radii.X, radii.Y);
    }

    // Distance from p to the polyline's points 0 to last.
    private static float Distance(Vector2 p, Vector2[] line, int last)
    {
        var best = float.MaxValue;
        for (var i = 0; i < last; i++)
        {
            var a = line[i];
            var ab = line[i + 1] - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = Math.Min(best, Vector2.DistanceSquared(p, a + (ab * t)));
        }

        return MathF.Sqrt(best);
    }

    private static Vector2[] Sample(Vector2 a, Vector2 b, Vector2 c, Vector2 d, int segments)
    {
        var points = new Vector2[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var t = (float)i / segments;
            var u = 1f - t;
            points[i] = (u * u * u * a) + (3f * u * u * t * b) + (3f * u * t * t * c) + (t * t * t * d);
        }

        return points;
    }

    // How much of a pixel a shape covers, from its signed distance (negative inside).
    private static float Cover(float distance, float pixel) => Math.Clamp(0.5f - (distance / pixel), 0f, 1f);

    // Premultiplied "over": the colour laid on top with the given coverage.
    private static void Over(ref Vector4 under, Vector3 colour, float alpha)
    {
        if (alpha > 0f)
        {
            under = (new Vector4(colour, 1f) * alpha) + (under * (1f - alpha));
        }
    }

    private static void Store(byte[] pixels, int at, Vector4 premultiplied)
    {
        var a = premultiplied.W;
        var straight = a > 0f ? premultiplied / a : Vector4.Zero;
        pixels[at] = ToByte(straight.X);
        pixels[at + 1] = ToByte(straight.Y);
        pixels[at + 2] = ToByte(straight.Z);
        pixels[at + 3] = ToByte(a);
    }

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);

    private static Vector3 Rgb(int r, int g, int b) => new Vector3(r, g, b) / 255f;
}
