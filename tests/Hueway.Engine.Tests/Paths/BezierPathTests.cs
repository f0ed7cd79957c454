/*
 * Tests BezierPath, the editable curve of anchors and controls, and VertexPath, the sampled copy
 * that is queried by distance along it. Points are stored as anchor, control, control, anchor, so
 * indices 0, 3, 6 are anchors and an open path of n segments has 3n + 1 points. Shape tests build
 * a curve and sample it; editing tests look at the BezierPath itself. PathCreatorTests imports
 * AssertNear from here.
 */
using System.Numerics;
using Hueway.Engine.Paths;

namespace Hueway.Engine.Tests.Paths;

public class BezierPathTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(10f)]
    [InlineData(250f)]
    public void Circle_FourSegmentsWithStandardHandles_LengthWithinAPerMilleOfTwoPiR(float radius)
    {
        var path = new VertexPath(PathFixtures.Circle(radius));

        var exact = 2f * MathF.PI * radius;
        // The bound is relative so that one rule serves every radius: for 10 the exact length is
        // 62.83 and 62.77 to 62.89 passes. Cubic segments only come near a true circle, so
        // equality cannot be asked for.
        Assert.InRange(path.Length, exact * 0.999f, exact * 1.001f);
        Assert.True(path.IsClosedLoop);
    }

    [Fact]
    public void Circle_PointsAtQuarterAndEighthDistances_LieOnTheCircleWhereExpected()
    {
        const float r = 10f;
        var path = new VertexPath(PathFixtures.Circle(r));
        // The four segments are alike, so each quarter of the length ends on an anchor. The path
        // starts on +X and runs towards +Z.
        var quarter = path.Length / 4f;

        AssertNear(new Vector3(r, 0f, 0f), path.GetPointAtDistance(0f), 1e-3f);
        AssertNear(new Vector3(0f, 0f, r), path.GetPointAtDistance(quarter), r * 2e-3f);
        AssertNear(new Vector3(-r, 0f, 0f), path.GetPointAtDistance(2f * quarter), r * 2e-3f);
        var diagonal = MathF.Sqrt(0.5f) * r;
        AssertNear(new Vector3(diagonal, 0f, diagonal), path.GetPointAtDistance(quarter / 2f), r * 3e-3f);
        // 37 is not a multiple of four, so after the start the samples fall between the anchors,
        // where the curve could stray from the circle.
        for (var d = 0f; d < path.Length; d += path.Length / 37f)
        {
            Assert.InRange(new Vector2(path.GetPointAtDistance(d).X, path.GetPointAtDistance(d).Z).Length(), r * 0.999f, r * 1.001f);
        }
    }

    [Fact]
    public void StraightLine_LengthAndPointsAreExact()
    {
        var from = new Vector3(1f, 2f, 3f);
        var to = new Vector3(7f, 2f, 11f);
        var path = new VertexPath(PathFixtures.Line(from, to));

        // The offset (6, 0, 8) is 10 long, so distance 3.7 is the fraction 0.37 used below. The
        // last argument counts decimal places.
        Assert.Equal(10f, path.Length, 4);
        AssertNear(Vector3.Lerp(from, to, 0.37f), path.GetPointAtDistance(3.7f), 1e-4f);
        AssertNear(Vector3.Normalize(to - from), path.GetDirectionAtDistance(5f), 1e-5f);
    }

    [Fact]
    public void StraightLineThroughSeveralAnchors_AutomaticControlsKeepItStraight()
    {
        // The gaps of 2 and 8 are uneven on purpose: automatic controls must neither leave the
        // line nor overshoot and lengthen it.
        var path = new VertexPath(new BezierPath([Vector3.Zero, new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 10f)]));

        Assert.Equal(10f, path.Length, 3);
        foreach (var p in path.Points)
        {
            Assert.Equal(0f, p.X, 5);
            Assert.Equal(0f, p.Y, 5);
        }

        AssertNear(new Vector3(0f, 0f, 6.5f), path.GetPointAtDistance(6.5f), 1e-3f);
    }

    [Fact]
    public void Frames_OnACurvedSlopedPath_TangentsAndNormalsAreUnitAndSquare()
    {
        var bezier = new BezierPath([Vector3.Zero, new Vector3(5f, 2f, 6f), new Vector3(-3f, 4f, 14f), new Vector3(2f, 1f, 22f)]);
        var path = new VertexPath(bezier);

        for (var i = 0; i < path.NumPoints; i++)
        {
            Assert.Equal(1f, path.Tangents[i].Length(), 4);
            Assert.Equal(1f, path.Normals[i].Length(), 4);
            Assert.Equal(0f, Vector3.Dot(path.Tangents[i], path.Normals[i]), 4);
            // A normal pointing down would pass the three checks above, so the side is tested too;
            // Y above 0.5 means within 60° of straight up.
            Assert.True(path.Normals[i].Y > 0.5f, $"normal {i} {path.Normals[i]} should lean up");
        }

        // Steps of 0.7 land between samples, where blending two unit vectors gives a shorter one
        // unless the result is normalised again.
        for (var d = 0f; d <= path.Length; d += 0.7f)
        {
            Assert.Equal(1f, path.GetDirectionAtDistance(d).Length(), 4);
            Assert.Equal(1f, path.GetNormalAtDistance(d).Length(), 4);
        }
    }

    [Fact]
    public void Tangent_FollowsTheCurve_AsTheNumericDerivativeOfPosition()
    {
        var path = new VertexPath(PathFixtures.SCurve());

        // Keeps one unit from either end so that d ± 0.05 stays on the path.
        for (var d = 1f; d < path.Length - 1f; d += 2.3f)
        {
            var numeric = Vector3.Normalize(path.GetPointAtDistance(d + 0.05f) - path.GetPointAtDistance(d - 0.05f));
            // A dot product of 0.9995 allows about 1.8° between the chord and the reported
            // tangent.
            Assert.True(Vector3.Dot(numeric, path.GetDirectionAtDistance(d)) > 0.9995f, $"at {d}");
        }
    }

    [Fact]
    public void Rotation_ForwardIsTheTangentAndUpIsTheNormal()
    {
        var path = new VertexPath(PathFixtures.SCurve());

        var rotation = path.GetRotationAtDistance(9f);

        // Pins the axis convention: the rotation carries +Z onto the tangent and +Y onto the
        // normal.
        AssertNear(path.GetDirectionAtDistance(9f), Vector3.Transform(Vector3.UnitZ, rotation), 1e-4f);
        AssertNear(path.GetNormalAtDistance(9f), Vector3.Transform(Vector3.UnitY, rotation), 1e-4f);
    }

    [Fact]
    public void BankAngle_RollsTheNormalAboutTheTangent()
    {
        var bezier = PathFixtures.Line(Vector3.Zero, new Vector3(0f, 0f, 10f));
        // Both anchors get the same angle, so the middle is at 30° however the angle is blended
        // along the path.
        bezier.SetAnchorAngle(0, 30f);
        bezier.SetAnchorAngle(1, 30f);
        var path = new VertexPath(bezier);

        var normal = path.GetNormalAtDistance(5f);

        // Rolling +Y by 30° leaves cos 30° = 0.866 upwards and sin 30° = 0.5 sideways. Abs leaves
        // the direction of the roll open.
        Assert.Equal(MathF.Cos(MathF.PI / 6f), normal.Y, 4);
        Assert.Equal(0.5f, MathF.Abs(normal.X), 4);
        Assert.Equal(0f, normal.Z, 4);
    }

    [Fact]
    public void ClosedPath_WrapsSmoothlyAcrossItsSeam()
    {
        var path = new VertexPath(PathFixtures.Circle(5f));

        // A closed path repeats its first point as its last sample, so the final stretch has an
        // end to blend towards.
        AssertNear(path.Points[0], path.Points[^1], 1e-4f);
        // With no end instruction given, a distance beyond the length wraps round to the start.
        AssertNear(path.GetPointAtDistance(1.25f), path.GetPointAtDistance(path.Length + 1.25f), 1e-3f);
        AssertNear(path.GetPointAtDistance(0f), path.GetPointAtDistance(path.Length - 0.001f), 2e-3f);
        // A negative distance wraps as well, so this compares the directions just before and just
        // after the seam.
        Assert.True(Vector3.Dot(path.GetDirectionAtDistance(-0.01f), path.GetDirectionAtDistance(0.01f)) > 0.999f);
    }

    [Fact]
    public void IsClosed_TogglingAddsAndRemovesTheClosingSegment()
    {
        var bezier = new BezierPath([Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(10f, 0f, 10f)]);
        var open = new VertexPath(bezier).Length;

        bezier.IsClosed = true;
        var closed = new VertexPath(bezier);

        Assert.Equal(3, bezier.NumSegments);
        // The closing segment must span from (10, 0, 10) to the origin, a gap of about 14.1. Only
        // a lower bound is checked, because the automatic controls may reshape the other segments
        // too.
        Assert.True(closed.Length > open + 10f);
        AssertNear(Vector3.Zero, closed.Points[^1], 1e-4f);
        bezier.IsClosed = false;
        Assert.Equal(2, bezier.NumSegments);
    }

    [Fact]
    public void PathBounds_HoldTheCurveNotJustItsPoints()
    {
        // One segment whose controls swing far out: the curve bulges past both anchors in x.
        var bezier = BezierPath.FromPoints(
            [Vector3.Zero, new Vector3(6f, 0f, 2f), new Vector3(-6f, 0f, 4f), new Vector3(0f, 0f, 6f)], isClosed: false);
        float minX = float.MaxValue, maxX = float.MinValue;
        // A dense scan serves as the reference. Here x = 18t(1 − t)(1 − 2t), which peaks near 1.73
        // at t = 0.21, well short of the control at 6, so bounds taken from the control points
        // would fail.
        for (var i = 0; i <= 10000; i++)
        {
            var p = bezier.EvaluateSegment(0, i / 10000f);
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
        }

        var bounds = bezier.PathBounds;

        Assert.Equal(maxX, bounds.Max.X, 3);
        Assert.Equal(minX, bounds.Min.X, 3);
        // The z values 0, 2, 4, 6 are evenly spaced, so z rises steadily and its extremes are the
        // anchors.
        Assert.Equal(0f, bounds.Min.Z, 5);
        Assert.Equal(6f, bounds.Max.Z, 5);
        // Makes sure the curve really bulges; with a flat one the comparisons above would prove
        // nothing.
        Assert.True(maxX > 1f);
        // Looser, since the sampled path may step past the exact peak.
        Assert.Equal(maxX, new VertexPath(bezier).Bounds.Max.X, 2);
    }

    [Fact]
    public void AutomaticMode_CurveIsSmoothThroughEveryAnchor()
    {
        var bezier = PathFixtures.SCurve();

        // Interior anchor a ends segment a − 1 at t = 1 and starts segment a at t = 0. The two
        // derivatives are normalised because only their direction has to agree, not their length.
        for (var a = 1; a < bezier.NumAnchorPoints - 1; a++)
        {
            var into = Vector3.Normalize(bezier.SegmentDerivative(a - 1, 1f));
            var outOf = Vector3.Normalize(bezier.SegmentDerivative(a, 0f));
            Assert.True(Vector3.Dot(into, outOf) > 0.9999f, $"kink at anchor {a}");
        }
    }

    [Fact]
    public void MovePoint_AnchorInFreeModeTakesItsControlsAlong()
    {
        var bezier = PathFixtures.SCurve();
        // Free mode ties no control to its partner, so the control can only follow if the anchor's
        // move carries it.
        bezier.ControlMode = BezierControlMode.Free;
        var before = bezier[4] - bezier[3];

        Assert.True(bezier.MovePoint(3, bezier[3] + new Vector3(1f, 2f, 0f)));

        AssertNear(before, bezier[4] - bezier[3], 1e-5f);
    }

    [Theory]
    [InlineData(BezierControlMode.Aligned)]
    [InlineData(BezierControlMode.Mirrored)]
    public void MovePoint_ControlKeepsItsPartnerInLine(BezierControlMode mode)
    {
        var bezier = PathFixtures.SCurve();
        bezier.ControlMode = mode;
        // Taken before the move, because Aligned has to keep this length while Mirrored replaces
        // it with that of the moved arm.
        var partnerLength = Vector3.Distance(bezier[2], bezier[3]);

        // Points 2 and 4 are the controls on either side of anchor 3, so moving 4 must swing 2 to
        // the opposite side.
        bezier.MovePoint(4, bezier[3] + new Vector3(3f, 0f, 1f));

        var arm = Vector3.Normalize(bezier[4] - bezier[3]);
        var partner = bezier[2] - bezier[3];
        AssertNear(-arm, Vector3.Normalize(partner), 1e-5f);
        var expected = mode == BezierControlMode.Mirrored ? Vector3.Distance(bezier[4], bezier[3]) : partnerLength;
        Assert.Equal(expected, partner.Length(), 4);
    }

    [Fact]
    public void MovePoint_ControlInAutomaticMode_IsRefusedAndChangesNothing()
    {
        var bezier = PathFixtures.SCurve();
        var version = bezier.Version;
        var control = bezier[4];

        // In automatic mode the controls are worked out from the anchors, so a move of control 4
        // is turned down with false.
        Assert.False(bezier.MovePoint(4, Vector3.Zero));

        Assert.Equal(control, bezier[4]);
        // Version must hold still too, or a refused move would look like an edit.
        Assert.Equal(version, bezier.Version);
    }

    [Fact]
    public void Edits_RaiseModifiedOnce()
    {
        var bezier = PathFixtures.SCurve();
        var raised = 0;
        bezier.Modified += () => raised++;

        bezier.AddSegmentToEnd(new Vector3(0f, 0f, 40f));
        // Adding a segment brings in several points but must raise the event once for the whole
        // edit.
        Assert.Equal(1, raised);
        Assert.Equal(5, bezier.NumAnchorPoints);
        AssertNear(new Vector3(0f, 0f, 40f), bezier.GetAnchor(4), 0f);

        Assert.True(bezier.DeleteAnchor(1));
        Assert.Equal(2, raised);
        Assert.Equal(4, bezier.NumAnchorPoints);
        // Four anchors left make three segments: 3 × 3 + 1 = 10 points, so the deleted anchor's
        // controls went with it.
        Assert.Equal(3 * 3 + 1, bezier.NumPoints);
    }

    [Fact]
    public void DeleteAnchor_KeepsAtLeastTwoAnchors()
    {
        var bezier = PathFixtures.Line(Vector3.Zero, Vector3.UnitZ);

        // Two anchors make the single segment a path needs, so the deletion is refused with false
        // rather than an exception.
        Assert.False(bezier.DeleteAnchor(0));
        Assert.Equal(2, bezier.NumAnchorPoints);
    }

    /// <summary>
    /// An open path needs 3n + 1 points, so 3 and 5 fail. Seven would make two open segments but
    /// does not fit a closed path, and three closed points would hold only one anchor.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(5, false)]
    [InlineData(7, true)]
    [InlineData(3, true)]
    public void FromPoints_CountsThatMakeNoWholeSegments_AreRefused(int count, bool closed) =>
        Assert.Throws<ArgumentException>(() => BezierPath.FromPoints(new Vector3[count], closed));

    /// <summary>
    /// The bound is inclusive, so a tolerance of 0 demands an exact match, and a NaN coordinate
    /// fails because its comparison is false.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual} (±{tolerance})");
}
