/*
 * Checks how a PathFollower carries its object along a path: how far a frame moves it, how it is
 * placed and turned, and what happens past the end, without a path and after the path is
 * destroyed. Each test opens a HeadlessRun before it creates objects and disposes it on leaving.
 * Most link a follower to a fixture path through MakeFollower, then either run whole frames, which
 * add distance, or call UpdatePosition or GetPositionAndRotation directly, which leave the
 * travelled distance as it was.
 */
using System.Numerics;
using Hueway.Engine.Hosting;
using Hueway.Engine.Paths;
using Hueway.Engine.Tests.Support;
using static Hueway.Engine.Tests.Paths.BezierPathTests;

namespace Hueway.Engine.Tests.Paths;

public class PathFollowerTests
{
    /// <summary>
    /// The creator sits on an object of its own, so a test can destroy the road and keep the
    /// follower. Speed and end rule stay at their defaults, 5 and Stop, unless the test sets them.
    /// </summary>
    private static PathFollower MakeFollower(BezierPath bezier, out PathCreator creator)
    {
        creator = new GameObject("Road").AddComponent<PathCreator>();
        creator.bezierPath = bezier;
        var follower = new GameObject("Path Follower").AddComponent<PathFollower>();
        follower.pathCreator = creator;
        return follower;
    }

    [Fact]
    public void NewFollower_StopsAtTheEndAndRunsAtFive()
    {
        using var run = new HeadlessRun();
        var follower = new GameObject("Path Follower").AddComponent<PathFollower>();

        Assert.Equal(EndOfPathInstruction.Stop, follower.endOfPathInstruction);
        Assert.Equal(5f, follower.speed);
        Assert.Equal(0f, follower.distanceTravelled);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(0.1f)]
    public void EachFrame_AdvancesBySpeedTimesTheFixedStep_WhateverTheFrameTook(float frameTime)
    {
        using var run = new HeadlessRun();
        var follower = MakeFollower(PathFixtures.Line(Vector3.Zero, new Vector3(0f, 0f, 100f)), out _);
        follower.speed = 10f;
        double accumulator = 0;

        for (var frame = 1; frame <= 5; frame++)
        {
            // The accumulator is passed by reference so that it carries over between frames. The
            // frame time must not matter: at speed 10 and a fixed step of 0.02, frame 3 expects 3
            // * 10 * 0.02 = 0.6 for a frame of 1/144 s as well as 0.1 s.
            EngineLoop.Frame(frameTime, ref accumulator, null, null, null);
            Assert.Equal(frame * 10f * Time.FixedDeltaTime, follower.distanceTravelled, 4);
        }

        AssertNear(new Vector3(0f, 0f, 1f), follower.Transform.Position, 1e-4f);
    }

    [Fact]
    public void EachFrame_PlacesTheObjectOnThePathAtItsDistance()
    {
        using var run = new HeadlessRun();
        var follower = MakeFollower(PathFixtures.SCurve(), out var creator);
        follower.distanceTravelled = 7f;

        run.Frames(3);

        // Three frames at the default speed of 5 add 0.3 to the preset 7, so 7.3 is expected.
        var expected = 7f + (3 * 5f * Time.FixedDeltaTime);
        Assert.Equal(expected, follower.distanceTravelled, 4);
        // The object must stand at the distance reached after the last advance; placing it before
        // advancing would leave it 0.1 behind, far outside the tolerance.
        AssertNear(creator.path.GetPointAtDistance(expected), follower.Transform.Position, 1e-4f);
    }

    [Fact]
    public void OnASlope_TheFollowerTurnsOnlyAboutTheVertical()
    {
        using var run = new HeadlessRun();
        // Climbing at about 27° while heading diagonally between +X and +Z.
        var follower = MakeFollower(PathFixtures.Line(Vector3.Zero, new Vector3(10f, 7f, 10f)), out var creator);
        follower.distanceTravelled = 4f;

        follower.UpdatePosition();

        var forward = follower.Transform.Forward;
        Assert.Equal(0f, forward.Y, 5);
        AssertNear(Vector3.Normalize(new Vector3(1f, 0f, 1f)), forward, 1e-4f);
        AssertNear(Vector3.UnitY, follower.Transform.Up, 1e-4f);
        // The line's direction has a Y of 7 / sqrt(249), about 0.44. Without this check a flat
        // path would pass the upright checks above and prove nothing.
        Assert.True(creator.path.GetDirectionAtDistance(4f).Y > 0.4f, "the path itself climbs");
        Assert.Equal(4f, follower.distanceTravelled);
    }

    [Fact]
    public void InABankedCurve_TheFollowerStaysUpright()
    {
        using var run = new HeadlessRun();
        var bezier = PathFixtures.SCurve();
        for (var a = 0; a < bezier.NumAnchorPoints; a++)
        {
            bezier.SetAnchorAngle(a, 25f);
        }

        var follower = MakeFollower(bezier, out var creator);
        follower.distanceTravelled = 10f;

        follower.UpdatePosition();

        AssertNear(Vector3.UnitY, follower.Transform.Up, 1e-4f);
        // A bank of 25 degrees brings the normal's Y down to about cos 25° = 0.91, so the limit of
        // 0.95 proves there was a tilt for the follower to ignore.
        Assert.True(creator.path.GetNormalAtDistance(10f).Y < 0.95f, "the path itself is banked");
    }

    [Fact]
    public void PastTheEnd_WithStop_StaysAtTheEndAndNeverReturnsToTheStart()
    {
        using var run = new HeadlessRun();
        var follower = MakeFollower(PathFixtures.Line(Vector3.Zero, new Vector3(0f, 0f, 10f)), out _);
        follower.speed = 7f;

        // 120 frames of 7 * 0.02 make 16.8 on a path 10 long. The distance goes on counting past
        // the end, and only the position is held there.
        run.Frames(120);

        Assert.True(follower.distanceTravelled > 10f);
        AssertNear(new Vector3(0f, 0f, 10f), follower.Transform.Position, 1e-4f);
        Assert.Equal(16.8f, follower.distanceTravelled, 3);
    }

    [Fact]
    public void GetPositionAndRotation_GivesThePointAndFullRotationByTheEndRule()
    {
        using var run = new HeadlessRun();
        var follower = MakeFollower(PathFixtures.Line(Vector3.Zero, new Vector3(0f, 6f, 8f)), out _);

        // The line is sqrt(36 + 64) = 10 long, so distance 5 is its middle and its direction is
        // (0, 0.6, 0.8). The rotation given here keeps that climb, unlike the one UpdatePosition
        // applies.
        follower.GetPositionAndRotation(5f, out var position, out var rotation);
        AssertNear(new Vector3(0f, 3f, 4f), position, 1e-4f);
        AssertNear(new Vector3(0f, 0.6f, 0.8f), Vector3.Transform(Vector3.UnitZ, rotation), 1e-4f);

        follower.GetPositionAndRotation(25f, out position, out _);
        AssertNear(new Vector3(0f, 6f, 8f), position, 1e-4f);

        // Under Loop, 15 wraps to 5 on a path 10 long, which is the middle again.
        follower.endOfPathInstruction = EndOfPathInstruction.Loop;
        follower.GetPositionAndRotation(15f, out position, out _);
        AssertNear(new Vector3(0f, 3f, 4f), position, 1e-4f);
        Assert.Equal(0f, follower.distanceTravelled);
    }

    [Fact]
    public void WithoutAPath_NothingMoves()
    {
        using var run = new HeadlessRun();
        var follower = new GameObject("Path Follower").AddComponent<PathFollower>();
        follower.Transform.Position = new Vector3(1f, 2f, 3f);

        run.Frames(5);

        Assert.Equal(0f, follower.distanceTravelled);
        Assert.Equal(new Vector3(1f, 2f, 3f), follower.Transform.Position);
    }

    [Fact]
    public void DestroyedPath_StopsTheFollower()
    {
        using var run = new HeadlessRun();
        var follower = MakeFollower(PathFixtures.SCurve(), out var creator);
        EngineObject.Destroy(creator.GameObject);
        // One frame passes before the distance is read, so the test does not depend on whether the
        // destruction takes effect at once or later in the frame.
        run.Frames(1);
        var distance = follower.distanceTravelled;

        run.Frames(3);

        Assert.Equal(distance, follower.distanceTravelled, 5);
    }
}
