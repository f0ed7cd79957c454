/*
 * Pins the results of the GTTools geometry, angle, layer-mask and texture helpers. Each test
 * passes literal inputs to static helpers and compares the answer with expected values, so there
 * is no engine to start and no state shared between tests. Many rows sit on or just beside a
 * limit, because whether that limit counts as inside is part of what callers rely on.
 */
using System.Numerics;
using Hueway.Engine.Rendering;
using Hueway.Framework.Core;

namespace Hueway.Framework.Tests.Tools;

public sealed class GeometryTests
{
    [Fact]
    public void GetEvenPositionOnCircle_FourPointsAroundTheOrigin()
    {
        // The order matters as well as the places: the points start at +X and turn through +Z, so
        // point i lies at (cos, 0, sin) of i × 90°.
        var points = GTTools.GetEvenPositionOnCircle(1f, 4, Vector3.Zero)!;
        Vector3[] expected = [new(1, 0, 0), new(0, 0, 1), new(-1, 0, 0), new(0, 0, -1)];

        Assert.Equal(4, points.Count);
        for (var i = 0; i < 4; i++)
        {
            Assert.True(Vector3.Distance(expected[i], points[i]) < 1e-6f, $"point {i} is {points[i]}");
        }
    }

    [Theory]
    [InlineData(0f, 4)]
    [InlineData(-1f, 4)]
    [InlineData(1f, 0)]
    public void GetEvenPositionOnCircle_NothingForNoRadiusOrCount(float radius, int num) =>
        Assert.Null(GTTools.GetEvenPositionOnCircle(radius, num, Vector3.One));

    [Fact]
    public void GetEvenPositionOnCircle_IsCentredOnTheTarget()
    {
        var target = new Vector3(5, 2, -3);
        var points = GTTools.GetEvenPositionOnCircle(2f, 3, target)!;
        Assert.All(points, p => Assert.Equal(2f, Vector3.Distance(p, target), 5));
        // An exact Y of 2 means the circle lies in the horizontal plane through the target.
        Assert.All(points, p => Assert.Equal(2f, p.Y));
    }

    /// <summary>
    /// The segment runs along X from 0 to 10. Projecting (-3, 0, 2) gives a fraction of -0.3,
    /// clamped to the start, and (12, 0, -1) gives 1.2, clamped to the end.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 5f, 0f)]
    [InlineData(-3f, 2f, 0f, 0f)]
    [InlineData(12f, -1f, 10f, 0f)]
    public void ClosestPointOnSegment_IsClampedToTheEnds(float px, float pz, float ex, float ez)
    {
        var point = GTTools.GetClosestPointFromLineSegmentToPoint(Vector3.Zero, new Vector3(10, 0, 0), new Vector3(px, 0, pz));
        Assert.Equal(new Vector3(ex, 0, ez), point);
    }

    /// <summary>
    /// With both ends equal the squared length is zero, so a bare projection would divide 0 by 0
    /// and return NaN.
    /// </summary>
    [Fact]
    public void ClosestPointOnADegenerateSegment_IsItsStart() =>
        Assert.Equal(Vector3.One, GTTools.GetClosestPointFromLineSegmentToPoint(Vector3.One, Vector3.One, new Vector3(9, 9, 9)));

    /// <summary>
    /// The circle's centre lies beside x = 4, within the segment, so the distance given here is its
    /// true distance from the segment. At exactly 2, the radius, the circle only touches and that
    /// does not count.
    /// </summary>
    [Theory]
    [InlineData(1.9f, true)]
    [InlineData(2f, false)]
    [InlineData(2.1f, false)]
    public void SegmentMeetsCircle_OnlyStrictlyInside(float distance, bool expected) =>
        Assert.Equal(expected, GTTools.IsLineSegmentIntersectCircle(Vector3.Zero, new Vector3(10, 0, 0), new Vector3(4, 0, distance), 2f));

    [Fact]
    public void Distances_IgnoreHeight()
    {
        // The offsets 3 and 4 in X and Z give 5, and the 107 units of height between the points
        // add nothing.
        Assert.Equal(5f, GTTools.GetHorizontalDistance(new Vector3(0, 100, 0), new Vector3(3, -7, 4)));
        Assert.True(GTTools.IsCircleOfSight(Vector3.Zero, new Vector3(3, 50, 4), 5.01f));
        Assert.False(GTTools.IsCircleOfSight(Vector3.Zero, new Vector3(3, 0, 4), 5f));
        Assert.False(GTTools.CheckDistance(null, null, 100f));
    }

    [Fact]
    public void GetRayPosition_WalksTowardsTheTarget()
    {
        Assert.Equal(new Vector3(0, 0, 3), GTTools.GetRayPosition(Vector3.Zero, new Vector3(0, 0, 10), 3f));
        // Start and target coincide, so there is no direction to normalise, and the start must
        // come back rather than NaN.
        Assert.Equal(Vector3.One, GTTools.GetRayPosition(Vector3.One, Vector3.One, 3f));
    }

    /// <summary>
    /// In float, 1 + 9e-7 rounds to about 9.54e-7 above 1, so the tolerance has to lie above that
    /// and below roughly 1e-5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 1f + 9e-7f, true)]
    [InlineData(1f, 1.00001f, false)]
    public void IsEqual_IsStrictlyWithinTheTolerance(float a, float b, bool expected) => Assert.Equal(expected, GTTools.IsEqual(a, b));

    /// <summary>
    /// At most one turn is added or removed: 800 becomes 440, not 80. RestrictAngle leaves 190
    /// alone, while the inner form moves it to -170; exactly 180 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(370f, 10f, 10f)]
    [InlineData(-370f, -10f, -10f)]
    [InlineData(800f, 440f, 440f)]
    [InlineData(190f, 190f, -170f)]
    [InlineData(-190f, -190f, 170f)]
    [InlineData(180f, 180f, 180f)]
    public void AngleRestrictions_TakeOneStep(float angle, float restricted, float inner)
    {
        Assert.Equal(restricted, GTTools.RestrictAngle(angle));
        Assert.Equal(inner, GTTools.RestrictInnerAngle(angle));
        Assert.Equal(inner, GTTools.NormalizeAngle(angle));
    }

    [Fact]
    public void NormalizeAngle_VectorFormWorksPerComponent() =>
        Assert.Equal(new Vector3(-170, 10, 0), GTTools.NormalizeAngle(new Vector3(190, 10, 0)));

    /// <summary>
    /// The turn is removed before clamping: 370 becomes 10, which fits 0 to 45, whereas clamping
    /// first would give 45. Likewise -400 becomes -40 and then -30.
    /// </summary>
    [Theory]
    [InlineData(370f, 0f, 45f, 10f)]
    [InlineData(100f, 0f, 45f, 45f)]
    [InlineData(-400f, -30f, 30f, -30f)]
    public void ClampAngle_RestrictsThenClamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, GTTools.ClampAngle(angle, min, max));

    /// <summary>
    /// The limits are offsets from the current angle. Around 170 the window is 150 to 190, so -175
    /// is read as 185 and 100 is raised to 150. Around -170 it is the same as 170 to 210, so
    /// results may exceed 180.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, -45f, 45f, 10f)]
    [InlineData(0f, 90f, -45f, 45f, 45f)]
    [InlineData(170f, -175f, -20f, 20f, 185f)]
    [InlineData(170f, 100f, -20f, 20f, 150f)]
    [InlineData(-170f, -175f, -20f, 20f, 185f)]
    [InlineData(-170f, 170f, -20f, 20f, 170f)]
    public void RestrictAngleBetween_KeepsTheAngleInTheRangeAroundCurrent(float current, float angle, float first, float second, float expected) =>
        Assert.Equal(expected, GTTools.RestrictAngleBetween(current, angle, first, second));

    /// <summary>
    /// Layer 31 is the sign bit, hence int.MinValue. C# uses only the low five bits of an int shift
    /// count, so 1 &lt;&lt; 32 is 1 and 1 &lt;&lt; -1 is the sign bit; without a range check the
    /// last two rows would match a full mask.
    /// </summary>
    [Theory]
    [InlineData(9, 1 << 9, true)]
    [InlineData(9, ~(1 << 9), false)]
    [InlineData(31, int.MinValue, true)]
    [InlineData(32, -1, false)]
    [InlineData(-1, -1, false)]
    public void InLayerMask_TestsTheLayersBit(int layer, int mask, bool expected) => Assert.Equal(expected, GTTools.InLayerMask(layer, mask));

    [Fact]
    public void RoundTexture_ClearsTheCornersAndKeepsTheMiddle()
    {
        var source = new Texture2D(8, 8);
        source.Fill(new Color32(200, 100, 50, 255));

        var round = GTTools.RoundTexture(source);

        Assert.Equal(default, round.GetPixel(0, 0));
        Assert.Equal(default, round.GetPixel(7, 7));
        Assert.Equal(new Color32(200, 100, 50, 255), round.GetPixel(3, 3));
        // A pixel halfway along an edge survives, so only what lies outside the inscribed circle
        // is cleared.
        Assert.Equal(new Color32(200, 100, 50, 255), round.GetPixel(3, 0));
        // The source corner keeps its colour, so the rounding must be written to a separate
        // texture.
        Assert.Equal(new Color32(200, 100, 50, 255), source.GetPixel(0, 0));
    }
}
