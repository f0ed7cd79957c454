/*
 * Boots the preview scene for a chosen level and checks that road, player, animals and camera are
 * in place after two frames. The scene takes its level from a static property, which must be set
 * before Boot. The results are then read from LevelHueway's static members and from the scene's
 * "Level" node.
 */
using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Paths;
using Hueway.Engine.Rendering;
using Hueway.Game.Gameplay;
using Hueway.Game.Levels;
using Hueway.Game.Tests.Support;

namespace Hueway.Game.Tests.Levels;

/// <summary>The designer's preview: the level set up in one go and the whole road in view from above.</summary>
public sealed class LevelPreviewTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(12)]
    [InlineData(16)]
    public void Preview_ShowsTheWholeRoadWithItsPlayerAndAnimals(int level)
    {
        using var run = new GameRun();
        LevelPreviewScene.Level = level;
        run.Host.Boot(LevelPreviewScene.SceneName);
        run.Frames(2);

        var road = LevelHueway.pathCreator!.GetComponent<LevelRoad>()!;
        Assert.Equal(level, road.DataIndex);
        var path = LevelHueway.pathCreator.path;
        var follower = LevelHueway.pathFollower!;
        var start = path.GetPointAtDistance(follower.distanceTravelled, EndOfPathInstruction.Stop);
        // Compares the follower's real position with the path point for its distance, so a
        // follower that has the distance but was not moved there fails.
        Assert.True(Vector3.Distance(start, follower.Transform.Position) < 0.01f, $"the follower stands at {follower.Transform.Position}, not {start}");
        Assert.Same(follower.Transform, LevelHueway.player!.Transform.Parent);
        var levelNode = GameObject.Find("Level")!;
        var animals = new List<LevelHuewayAnimal>();
        levelNode.GetComponentsInChildren(animals);
        Assert.Equal(levelNode.GetComponent<LevelHueway>()!.data!.animals.Count, animals.Count);

        var camera = Camera.Main!;
        // Samples the road every 2 units and wants each point inside the picture.
        for (var d = 0f; d <= path.Length; d += 2f)
        {
            var seen = camera.WorldToViewportPoint(path.GetPointAtDistance(d, EndOfPathInstruction.Stop));
            Assert.InRange(seen.X, 0f, 1f);
            Assert.InRange(seen.Y, 0f, 1f);
            // A point behind the camera can also project into the 0 to 1 range, so the depth must
            // be positive too.
            Assert.True(seen.Z > 0f);
        }
    }

    /// <summary>
    /// Roads are numbered from 1, so 16 and 32 give 16 and not 0, while 17 starts over at 1. Level
    /// 0 falls back to road 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(15, 15)]
    [InlineData(16, 16)]
    [InlineData(17, 1)]
    [InlineData(32, 16)]
    public void PreviewDataIndex_WrapsOverTheSixteenRoads(int level, int expected) =>
        Assert.Equal(expected, LevelHueway.PreviewDataIndex(level));
}
