/*
 * Checks how a RoadMeshRange turns its start and end fractions into inclusive point indices, and
 * that it returns false when fewer than two points are left, since a band needs two.
 */
using Hueway.Engine.Paths;

namespace Hueway.Engine.Tests.Paths;

public class RoadMeshRangeTests
{
    [Theory]
    [InlineData(100, 0f, 1f, 0, 99)]
    [InlineData(100, 0f, 0.5f, 0, 49)]
    [InlineData(100, 0.5f, 1f, 50, 99)]
    [InlineData(100, 0.25f, 0.27f, 25, 26)]
    [InlineData(7, 0f, 0.5f, 0, 2)]
    [InlineData(7, 0.5f, 1f, 3, 6)]
    [InlineData(7, 0.3f, 0.7f, 2, 3)]
    [InlineData(2, 0f, 1f, 0, 1)]
    [InlineData(100, -0.5f, 1.5f, 0, 99)]
    public void Covers_FloorStartTimesN_ToFloorEndTimesNMinusOne(int n, float start, float end, int first, int last)
    {
        // For 7 points and 0.3 to 0.7, 2.1 floors to 2 and 4.9 to 4, less one is 3. Fractions
        // outside 0 to 1 act as the nearest limit.
        Assert.True(new RoadMeshRange(start, end).TryGetIndexRange(n, out var f, out var l));

        Assert.Equal(first, f);
        Assert.Equal(last, l);
    }

    /// <summary>
    /// For 3 points, 0 to 0.5 gives first 0 and last 1 - 1 = 0, a single point.
    /// </summary>
    [Theory]
    [InlineData(100, 0.25f, 0.26f)]
    [InlineData(100, 0.999f, 1f)]
    [InlineData(100, 0f, 0f)]
    [InlineData(100, 0.7f, 0.3f)]
    [InlineData(100, 0f, 0.015f)]
    [InlineData(3, 0f, 0.5f)]
    public void TinyOrBackwardRanges_CoverNoBand(int n, float start, float end) =>
        Assert.False(new RoadMeshRange(start, end).TryGetIndexRange(n, out _, out _));

    [Fact]
    public void Default_IsTheWholePath()
    {
        var range = new RoadMeshRange();

        Assert.Equal(0f, range.start);
        Assert.Equal(1f, range.end);
    }
}
