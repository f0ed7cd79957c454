/*
 * Checks VertexPath, which samples a Bezier path into points and answers queries on them by
 * distance, by time and by nearest point. The end rules and the simple nearest-point cases run on
 * s_line, a straight path of length 10 along +Z, where the distance, the z coordinate and ten
 * times the time are one number. The other tests build their own paths to check how samples are
 * spaced, how a matrix places the path, and that repeated queries allocate no memory.
 */
using System.Numerics;
using Hueway.Engine.Paths;
using static Hueway.Engine.Tests.Paths.BezierPathTests;

namespace Hueway.Engine.Tests.Paths;

public class VertexPathQueryTests
{
    /// <summary>
    /// Shared by several tests, which only read it. SetLocalToWorld changes a path in place, so a
    /// test that calls it needs a path of its own.
    /// </summary>
    private static readonly VertexPath s_line = new(PathFixtures.Line(Vector3.Zero, new Vector3(0f, 0f, 10f)));

    [Theory]
    [InlineData(EndOfPathInstruction.Stop, -3f, 0f)]
    [InlineData(EndOfPathInstruction.Stop, 0f, 0f)]
    [InlineData(EndOfPathInstruction.Stop, 4f, 4f)]
    [InlineData(EndOfPathInstruction.Stop, 10f, 10f)]
    [InlineData(EndOfPathInstruction.Stop, 13f, 10f)]
    [InlineData(EndOfPathInstruction.Stop, 1000f, 10f)]
    [InlineData(EndOfPathInstruction.Loop, -3f, 7f)]
    [InlineData(EndOfPathInstruction.Loop, 0f, 0f)]
    [InlineData(EndOfPathInstruction.Loop, 10f, 0f)]
    [InlineData(EndOfPathInstruction.Loop, 13f, 3f)]
    [InlineData(EndOfPathInstruction.Loop, 23f, 3f)]
    [InlineData(EndOfPathInstruction.Reverse, -3f, 3f)]
    [InlineData(EndOfPathInstruction.Reverse, 0f, 0f)]
    [InlineData(EndOfPathInstruction.Reverse, 10f, 10f)]
    [InlineData(EndOfPathInstruction.Reverse, 13f, 7f)]
    [InlineData(EndOfPathInstruction.Reverse, 20f, 0f)]
    [InlineData(EndOfPathInstruction.Reverse, 23f, 3f)]
    public void EndOfPathRule_AtAndBeyondBothEnds(EndOfPathInstruction rule, float distance, float expectedZ)
    {
        // Stop clamps to 0 and 10. Loop wraps, so -3 gives 7 and exactly 10 gives 0, not 10.
        // Reverse runs there and back over 20 units, so 13 gives 20 - 13 = 7 and 23 gives 3.
        // Distance and time queries must all follow the same rule.
        Assert.Equal(expectedZ, s_line.ResolveDistance(distance, rule), 4);
        Assert.Equal(expectedZ, s_line.GetPointAtDistance(distance, rule).Z, 4);
        Assert.Equal(expectedZ, s_line.GetPointAtTime(distance / 10f, rule).Z, 3);
    }

    /// <summary>
    /// NaN compares false with every number, so a plain clamp lets it through. The tolerance of 0
    /// asks for exactly the start point.
    /// </summary>
    [Fact]
    public void NotANumber_EvaluatesAtTheStart() =>
        AssertNear(Vector3.Zero, s_line.GetPointAtDistance(float.NaN, EndOfPathInstruction.Stop), 0f);

    /// <summary>
    /// One query lies beside the line, one before its start and one past its end. The last two must
    /// stop at the end points and not follow the line's extension.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f, 4f, 0f, 0f, 4f, 4f)]
    [InlineData(-1f, -1f, -5f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 15f, 0f, 0f, 10f, 10f)]
    public void ClosestPoint_OnALine(float x, float y, float z, float px, float py, float pz, float distance)
    {
        var query = new Vector3(x, y, z);

        AssertNear(new Vector3(px, py, pz), s_line.GetClosestPointOnPath(query), 1e-4f);
        Assert.Equal(distance, s_line.GetClosestDistanceAlongPath(query), 4);
        Assert.Equal(distance / 10f, s_line.GetClosestTimeOnPath(query), 4);
    }

    [Fact]
    public void ClosestPoint_OnACircle_IsTheRadialProjection()
    {
        var path = new VertexPath(PathFixtures.Circle(10f));

        // The path lies at y = 0, so the query's height of 5 drops out. The circle starts on +X
        // and turns towards +Z, which puts this point a quarter of the way round.
        AssertNear(new Vector3(0f, 0f, 10f), path.GetClosestPointOnPath(new Vector3(0f, 5f, 15f)), 0.01f);
        Assert.Equal(path.Length / 4f, path.GetClosestDistanceAlongPath(new Vector3(0f, 5f, 15f)), 1);
        var diagonal = new Vector3(3f, 0f, -3f);
        var closest = path.GetClosestPointOnPath(diagonal);
        // The samples are joined by straight chords that run slightly inside the circle, hence a
        // tolerance of 0.02 instead of an exact radius.
        AssertNear(Vector3.Normalize(diagonal) * 10f, closest, 0.02f);
        // The nearest distance and the nearest point must name the same place, so that a caller
        // can store the distance and find the point again later.
        AssertNear(closest, path.GetPointAtDistance(path.GetClosestDistanceAlongPath(diagonal)), 1e-3f);
    }

    [Fact]
    public void SamplingByAngle_BendsGetMorePointsThanStraights()
    {
        var straight = new VertexPath(PathFixtures.Line(Vector3.Zero, new Vector3(0f, 0f, 30f)));
        var curve = new VertexPath(PathFixtures.SCurve());

        // A straight line needs nothing but its two ends, however long it is.
        Assert.Equal(2, straight.NumPoints);
        Assert.True(curve.NumPoints > 50, $"{curve.NumPoints} points");
        for (var i = 1; i < curve.NumPoints; i++)
        {
            // Lengths must not step back from one point to the next, or one distance would fit
            // several places on the path.
            Assert.True(curve.CumulativeLengths[i] >= curve.CumulativeLengths[i - 1]);
        }

        Assert.Equal(0f, curve.Times[0]);
        Assert.Equal(1f, curve.Times[^1]);
        Assert.Equal(curve.Length, curve.CumulativeLengths[^1]);
    }

    [Theory]
    [InlineData(0.2f, 0f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(5f, 0.05f)]
    public void SamplingByAngle_RespectsMinimumAndMaximumSpacing(float maxAngle, float minSpacing)
    {
        const float maxSpacing = 0.75f;
        var path = new VertexPath(PathFixtures.SCurve(), maxAngle, minSpacing, maxSpacing);

        // Leaves out the last step, which runs to the path's exact end and may be shorter than the
        // minimum. With a minimum of 0 the lower bound only demands that lengths do not fall.
        for (var i = 1; i < path.NumPoints - 1; i++)
        {
            var step = path.CumulativeLengths[i] - path.CumulativeLengths[i - 1];
            Assert.InRange(step, minSpacing * 0.999f, maxSpacing + 0.05f);
        }
    }

    [Fact]
    public void SamplingBySpacing_PointsAreEvenlySpacedAndTheEndIsExact()
    {
        var bezier = PathFixtures.SCurve();
        var path = VertexPath.WithSpacing(bezier, Matrix4x4.Identity, 0.5f);

        for (var i = 1; i < path.NumPoints - 1; i++)
        {
            // Measures the straight gap between neighbours, not the length along the curve. The
            // last gap is again left out, as it holds whatever remains before the end.
            Assert.Equal(0.5f, Vector3.Distance(path.Points[i - 1], path.Points[i]), 2);
        }

        AssertNear(bezier.GetAnchor(bezier.NumAnchorPoints - 1), path.Points[^1], 1e-4f);
        Assert.Equal(new VertexPath(bezier).Length, path.Length, 1);
    }

    [Fact]
    public void Transform_MovesTurnsAndScalesThePathWithDistancesInWorldUnits()
    {
        var bezier = PathFixtures.Line(Vector3.Zero, new Vector3(0f, 0f, 10f));
        // System.Numerics multiplies row vectors, so the matrices act from left to right. The far
        // end (0, 0, 10) is scaled to z 20, turned onto +X and then moved to (25, 1, 0).
        var matrix = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(5f, 1f, 0f);
        var path = new VertexPath(bezier, matrix);

        Assert.Equal(20f, path.Length, 3);
        AssertNear(new Vector3(5f, 1f, 0f), path.GetPointAtDistance(0f), 1e-4f);
        // Stop is named here because Loop would turn a distance equal to the length into 0.
        AssertNear(new Vector3(25f, 1f, 0f), path.GetPointAtDistance(20f, EndOfPathInstruction.Stop), 1e-3f);
        AssertNear(Vector3.UnitX, path.GetDirectionAtDistance(3f), 1e-5f);
        AssertNear(Vector3.UnitY, path.GetNormalAtDistance(3f), 1e-5f);

        // Replaces the earlier matrix instead of adding to it, so the length returns from 20 to
        // 10.
        path.SetLocalToWorld(Matrix4x4.Identity);
        Assert.Equal(10f, path.Length, 4);
        AssertNear(new Vector3(0f, 0f, 10f), path.GetPointAtDistance(10f, EndOfPathInstruction.Stop), 1e-4f);
    }

    [Fact]
    public void Queries_AllocateNothing()
    {
        var path = new VertexPath(PathFixtures.SCurve());
        var sum = Vector3.Zero;
        // Calls each query once before measuring, so that one-time work such as static
        // initialisation is not counted.
        sum += path.GetPointAtDistance(1f) + path.GetDirectionAtDistance(1f) + path.GetNormalAtDistance(1f);
        _ = path.GetRotationAtDistance(1f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 2000; i++)
        {
            // The distance climbs to about 346, many times the length of the path, so each end
            // rule is used well beyond the end.
            var d = i * 0.173f;
            sum += path.GetPointAtDistance(d, EndOfPathInstruction.Reverse);
            sum += path.GetDirectionAtDistance(d, EndOfPathInstruction.Loop);
            sum += path.GetNormalAtDistance(d, EndOfPathInstruction.Stop);
            sum += Vector3.Transform(Vector3.UnitZ, path.GetRotationAtDistance(d, EndOfPathInstruction.Stop));
        }

        // The counter belongs to the current thread, so tests running on other threads do not
        // disturb it.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // Uses the sum so that the queries cannot be dropped as dead code. A NaN in X from one
        // query would spread through the additions and show here.
        Assert.False(float.IsNaN(sum.X));
    }
}
