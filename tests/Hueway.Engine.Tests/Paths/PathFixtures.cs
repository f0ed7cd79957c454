using System.Numerics;
using Hueway.Engine.Paths;

namespace Hueway.Engine.Tests.Paths;

/// <summary>Paths with known answers.</summary>
internal static class PathFixtures
{
    /// <summary>The handle length, as a fraction of the radius, that makes four cubic segments hug a circle.</summary>
    public const float CircleHandle = 0.5523f;

    /// <summary>A closed circle of <paramref name="radius"/> in the XZ plane around the origin, anchors on the axes.</summary>
    public static BezierPath Circle(float radius)
    {
        var points = new Vector3[12];
        for (var i = 0; i < 4; i++)
        {
            var (p, t) = OnCircle(radius, i);
            var (nextP, nextT) = OnCircle(radius, i + 1);
            points[(i * 3) + 0] = p;
            points[(i * 3) + 1] = p + (t * CircleHandle * radius);
            points[(i * 3) + 2] = nextP - (nextT * CircleHandle * radius);
        }

        return BezierPath.FromPoints(points, isClosed: true);
    }

    /// <summary>A straight open path from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static BezierPath Line(Vector3 from, Vector3 to) => new([from, to]);

    /// <summary>A flat S-curve about 30 long heading +Z, the kind of road a level uses.</summary>
    public static BezierPath SCurve() =>
        new([new Vector3(0f, 0f, 0f), new Vector3(4f, 0f, 8f), new Vector3(-4f, 0f, 18f), new Vector3(0f, 0f, 28f)]);

    private static (Vector3 Point, Vector3 Tangent) OnCircle(float radius, int quarter)
    {
        var angle = quarter * MathF.PI / 2f;
        var (sin, cos) = MathF.SinCos(angle);
        return (new Vector3(cos * radius, 0f, sin * radius), new Vector3(-sin, 0f, cos));
    }
}
