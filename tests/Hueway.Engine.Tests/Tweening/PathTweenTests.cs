/*
 * Moves transforms along paths in a headless engine at 1/60 s a frame and checks where they pass,
 * how evenly they move and which way they face. Travel records the position after each update, and
 * the tests on way points and speed work on that record; the others read the transform or the
 * tween after a set number of frames.
 */
using System.Numerics;
using Hueway.Engine.Tests.Support;
using Hueway.Engine.Tweening;

namespace Hueway.Engine.Tests.Tweening;

/// <summary>Path tweens: through every way point, at constant speed, facing along the path when asked.</summary>
public sealed class PathTweenTests : IDisposable
{
    // Legs of very different lengths, so timing each leg equally would change the speed five-fold.
    private static readonly Vector3[] s_waypoints = [new(1, 0, 0), new(1, 0, 5), new(6, 0, 5)];

    private readonly HeadlessRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Returns frames + 1 positions, as the list begins with the place before the first frame. It
    /// sets a linear ease because the default OutQuad would slow the tween towards its end and
    /// spoil any check of speed. The run must cover the tween's duration if the end is to be
    /// recorded.
    /// </summary>
    private List<Vector3> Travel(Transform t, PathTweener tween, int frames)
    {
        var positions = new List<Vector3> { t.Position };
        tween.SetEase(Ease.Linear).OnUpdate(() => positions.Add(t.Position));
        _run.Frames(frames);
        return positions;
    }

    [Theory]
    [InlineData(PathType.CatmullRom)]
    [InlineData(PathType.Linear)]
    public void Path_PassesThroughEveryWayPoint_AndEndsOnTheLast(PathType type)
    {
        var t = new GameObject("animal").Transform;
        var positions = Travel(t, t.DOPath(s_waypoints, 4f, type), 240);

        // 240 steps over a path of about 11 units: each way point lies within half a step of a visited point.
        foreach (var waypoint in s_waypoints)
        {
            // 11 units in 240 steps is about 0.046 a step, so half a step is 0.023, just under the
            // limit.
            Assert.True(positions.Min(p => Vector3.Distance(p, waypoint)) < 0.03f, $"the path misses {waypoint}");
        }

        Assert.Equal(s_waypoints[^1], t.Position);
    }

    [Fact]
    public void CatmullRomPath_IsTravelledAtConstantSpeed()
    {
        var t = new GameObject("animal").Transform;
        var positions = Travel(t, t.DOPath(s_waypoints, 4f), 240);

        var steps = new List<float>();
        for (var i = 1; i < positions.Count; i++)
        {
            steps.Add(Vector3.Distance(positions[i - 1], positions[i]));
        }

        Assert.Equal(241, positions.Count);
        // Steps are straight distances between samples, so they come out slightly short on bends;
        // the 3% leaves room for that.
        Assert.True(steps.Max() / steps.Min() < 1.03f, $"steps from {steps.Min()} to {steps.Max()}");
    }

    [Fact]
    public void CatmullRomPath_IsSmooth_NotStraightLegs()
    {
        var t = new GameObject("animal").Transform;
        var tween = t.DOPath(s_waypoints, 4f);
        // The path begins where the transform is when the tween starts, so one frame has to run
        // before PointAt is asked.
        _run.Frames(1);

        // Ten samples per leg: the curve bulges past the corner instead of cutting along the straight legs.
        Assert.Equal(PathTweener.DefaultResolution, tween.Resolution);
        // 9% of about 11 units is close to the first way point, (1, 0, 0). The straight legs there
        // have X up to 1 and Z from 0, so a point with X above 1 or Z below 0 can only come from
        // the curve.
        var nearCorner = tween.PointAt(0.09f);
        Assert.True(nearCorner.X > 1f || nearCorner.Z < 0f, $"{nearCorner} lies on the straight leg");
    }

    [Fact]
    public void Path_StartsFromWhereTheTransformIsWhenItStarts()
    {
        var t = new GameObject("animal").Transform;
        var tween = t.DOPath([new Vector3(0, 0, 10)], 1f).SetDelay(0.5f);
        // Moved during the delay, after DOPath was called, so the length must be 10 - 5 = 5 and
        // not 10. 60 frames are the 30 of the delay and half of the one-second trip.
        t.Position = new Vector3(0, 0, 5);

        _run.Frames(60);

        Assert.Equal(5f, tween.PathLength, 4);
        Assert.InRange(t.Position.Z, 5f, 10f);
    }

    [Fact]
    public void LookAhead_FacesAlongThePath_AndKeepsTheLastHeadingAtTheEnd()
    {
        var t = new GameObject("animal").Transform;
        t.DOPath([new Vector3(5, 0, 0), new Vector3(5, 0, 5)], 1f, PathType.Linear).SetLookAhead(0.01f).SetEase(Ease.Linear);

        // A quarter of the 10 units is 2.5, still on the first leg along X.
        _run.Frames(15);
        VectorAssert.Near(Vector3.UnitX, t.Forward, 1e-3f);

        // At the end no path lies ahead to look at, so the heading of the last leg, along Z, has
        // to remain.
        _run.Frames(45);
        VectorAssert.Near(Vector3.UnitZ, t.Forward, 1e-3f);
    }

    [Fact]
    public void LocalPath_FollowsWayPointsRelativeToTheParent()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(0, 0, 100);
        var t = new GameObject("slot").Transform;
        t.SetParent(parent, false);

        // The way points are local: the end (2, 0, 0) under a parent at Z 100 is (2, 0, 100) in
        // the world. 0.8 s is 48 frames.
        t.DOLocalPath([new Vector3(0, 1.3f, 0), new Vector3(2, 0, 0)], 0.8f);
        _run.Frames(48);

        VectorAssert.Near(new Vector3(2, 0, 100), t.Position);
    }
}
