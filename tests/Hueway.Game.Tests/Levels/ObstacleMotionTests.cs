/*
 * Checks that the moving obstacles, the predictor and the physics agree with each other.
 * StraightRoadWith builds a straight road with a single obstacle and a predictor set up on it. The
 * tests then ask the predictor about times in a cycle, or run host frames and look at the real
 * colliders and contacts. A disagreement would mean that the predictor judges the road by
 * something other than what the runner hits.
 */
using Hueway.Engine.Hosting;
using Hueway.Engine.Paths;
using Hueway.Game.Bot;
using Hueway.Game.Levels;

namespace Hueway.Game.Tests.Levels;

public sealed class ObstacleMotionTests : IDisposable
{
    private readonly EngineHost _host = new(new EngineHostOptions { FixedDeltaTime = true });

    /// <summary>
    /// Goes through the enum, so a new obstacle kind is tested without a change here, both plain
    /// and mirrored.
    /// </summary>
    public static TheoryData<ObstacleKind, bool> Kinds()
    {
        var data = new TheoryData<ObstacleKind, bool>();
        foreach (var kind in Enum.GetValues<ObstacleKind>())
        {
            data.Add(kind, false);
            data.Add(kind, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Obstacle_BlocksTheRoadOnlyPartOfEachCycle(ObstacleKind kind, bool mirrored)
    {
        var (road, predictor) = StraightRoadWith(kind, mirrored);
        var obstacle = road.Obstacles[0];
        // Counts the blocked ones among 200 evenly spaced moments of one cycle. The last falls
        // just short of the full period, which would repeat the first. Between 20 and 140 may be
        // blocked.
        var blocked = 0;
        const int samples = 200;
        for (var i = 0; i < samples; i++)
        {
            if (predictor.Collides(obstacle.RoadDistance, obstacle.Schedule.Period * i / (double)samples))
            {
                blocked++;
            }
        }

        // Closed part of the time, open long enough to run through.
        Assert.InRange(blocked, samples / 10, samples * 7 / 10);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ColliderPoses_AreTheOnesThePredictionGives(ObstacleKind kind, bool mirrored)
    {
        var (road, _) = StraightRoadWith(kind, mirrored);
        var obstacle = road.Obstacles[0];
        for (var frame = 0; frame < 90; frame++)
        {
            _host.RunFrame();
            for (var c = 0; c < obstacle.Colliders.Count; c++)
            {
                // Asks for the pose at the road's own time after the frame, so both sides describe
                // the same moment. Index c must mean the same collider in GetColliderBox as in
                // Colliders.
                var predicted = obstacle.GetColliderBox(c, road.RoadTime);
                var actual = obstacle.Colliders[c].Transform;
                Assert.True((predicted.Center - actual.Position).Length() < 1e-3f, $"frame {frame}: {predicted.Center} vs {actual.Position}");
                Assert.True((predicted.AxisZ - actual.Forward).Length() < 1e-3f);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Physics_TouchesABodyInTheWay_AndNeverOneWaitingBeforeTheZone(ObstacleKind kind, bool mirrored)
    {
        var (road, predictor) = StraightRoadWith(kind, mirrored);
        var path = road.GetComponent<PathCreator>()!.path;
        var obstacle = road.Obstacles[0];
        var zone = predictor.Zones[0];
        var inTheWay = Probe(path, obstacle.RoadDistance);
        // Stands where the margin puts a waiting runner: StopMargin before the zone begins.
        var waiting = Probe(path, zone.Start - RunPredictor.StopMargin);

        // Two full cycles at 60 frames a second and a few frames over, so the obstacle passes
        // through all its positions; a period of 2 s gives 250 frames.
        var frames = (int)(2 * obstacle.Schedule.Period * 60f) + 10;
        for (var i = 0; i < frames; i++)
        {
            _host.RunFrame();
        }

        Assert.True(inTheWay.ObstacleContacts > 0, "a body standing in the obstacle's way is hit");
        Assert.Equal(0, waiting.ObstacleContacts);
    }

    /// <summary>
    /// Keeps only the yaw of the path's rotation, so the probe stands upright.
    /// </summary>
    private static ContactProbe Probe(VertexPath path, float distance) =>
        ContactProbe.Place(path.GetPointAtDistance(distance, EndOfPathInstruction.Stop),
            PathFollower.YawOnly(path.GetRotationAtDistance(distance, EndOfPathInstruction.Stop)));

    /// <summary>
    /// The road holds one obstacle, which is why the tests can take Obstacles[0] and Zones[0] as
    /// belonging together.
    /// </summary>
    private static (LevelRoad Road, RunPredictor Predictor) StraightRoadWith(ObstacleKind kind, bool mirrored)
    {
        var design = new RoadDesign(1, "straight test road",
            [new(0f, 0f, 0f), new(0f, 0f, 60f)],
            [new RoadPiece(0f, 1f)],
            [],
            [new ObstaclePlacement(0.5f, kind, 2.4f, 0.3f, mirrored)]);
        var root = LevelRoadBuilder.Build(design);
        var road = root.GetComponent<LevelRoad>()!;
        // No level is booted in these tests, so the road's clock is started here.
        road.StartClock();
        var predictor = new RunPredictor();
        predictor.Setup(root.GetComponent<PathCreator>()!.path, road, BodyShape.Default);
        return (road, predictor);
    }

    public void Dispose() => _host.Quit();
}
