/*
 * Checks the bot's look-ahead by hand, with no level running. A FollowerState is passed through
 * RunRules.Step once per simulated frame, and RunPredictor.ShouldHold decides whether the next
 * step aims at full speed or at zero. RoadWith builds a one-obstacle road and a predictor set up
 * for it, so a test owns both the state and the clock. Nothing here moves by itself: the
 * obstacle's position comes from the time passed in, so state and time must advance together.
 */
using Hueway.Engine.Hosting;
using Hueway.Engine.Paths;
using Hueway.Game.Bot;
using Hueway.Game.Levels;

namespace Hueway.Game.Tests.Bot;

/// <summary>The look-ahead on its own: the follower stepped by the speed rules, the obstacles by their schedules.</summary>
public sealed class RunPredictorTests : IDisposable
{
    private const float FrameTime = 1f / 60f;
    private const float FixedStep = 0.02f;
    private const float RunSpeed = 10f;

    /// <summary>
    /// The road helper builds real game objects, so a host exists before each test body; xUnit
    /// makes a new instance of the class per test case and disposes it afterwards.
    /// </summary>
    private readonly EngineHost _host = new(new EngineHostOptions { FixedDeltaTime = true });

    [Fact]
    public void SpeedRules_StartEasesUpWithinAFifthOfASecond_AndLettingGoClosesAQuarterPerFrame()
    {
        // Twelve frames of 1/60 s are the 0.2 s in which the speed must climb from 0 to 10. One
        // released frame then leaves 10 * 0.75 = 7.5.
        var state = new FollowerState(0f, 0f, 0f);
        for (var i = 0; i < 12; i++)
        {
            state = RunRules.Step(state, RunSpeed, FrameTime, FixedStep);
        }

        Assert.Equal(RunSpeed, state.Speed, 3);
        var released = RunRules.Step(state, 0f, FrameTime, FixedStep);
        Assert.Equal(7.5f, released.Speed, 3);
        // RestDistance is an absolute path distance, so the current distance is taken off to get
        // the braking length. Losing a quarter per frame from speed 10 gives a geometric sum of
        // roughly half a unit, which the range brackets.
        Assert.InRange(RunRules.RestDistance(state, FrameTime, FixedStep) - state.Distance, 0.4f, 0.8f);
    }

    /// <summary>
    /// Crosses each obstacle kind with three phases, so a kind added to the enum is tested without
    /// touching this list.
    /// </summary>
    public static TheoryData<ObstacleKind, float> Obstacles()
    {
        var data = new TheoryData<ObstacleKind, float>();
        foreach (var kind in Enum.GetValues<ObstacleKind>())
        {
            foreach (var phase in new[] { 0f, 0.7f, 1.5f })
            {
                data.Add(kind, phase);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Bot_GetsPastTheObstacleWithoutTouchingIt(ObstacleKind kind, float phase)
    {
        var (path, predictor) = RoadWith(new ObstaclePlacement(0.5f, kind, 2.4f, phase));
        var state = new FollowerState(0f, 0f, 0f);
        // The run ends 5 units before the path does, or after 1200 frames (20 s). The assertion
        // after the loop tells the two apart, so a bot that waits for ever fails as stuck.
        for (var frame = 0; frame < 60 * 20 && state.Distance < path.Length - 5f; frame++)
        {
            // Time is worked out from the frame index rather than summed, so rounding errors do
            // not pile up over the run.
            var time = frame * (double)FrameTime;
            var hold = predictor.ShouldHold(state, time, RunSpeed, FrameTime, FixedStep);
            state = RunRules.Step(state, hold ? RunSpeed : 0f, FrameTime, FixedStep);
            // The bot plans with its margin, but the test asks for real contact, hence withMargin:
            // false.
            Assert.False(predictor.Collides(state.Distance, time, withMargin: false), $"touched the {kind} at {state.Distance:0.00} on frame {frame}");
        }

        Assert.True(state.Distance >= path.Length - 5f, $"stuck at {state.Distance:0.0}");
    }

    [Fact]
    public void Bot_WaitingInFrontOfAClosedGate_StopsShortOfItsZone()
    {
        // Phase chosen so the gate is shut when a constant run arrives.
        var (_, predictor) = RoadWith(new ObstaclePlacement(0.5f, ObstacleKind.ClosingGate, 6f, 4.4f));
        var smart = new FollowerState(0f, 0f, 0f);
        var zone = predictor.Zones[0];
        // NaN means no stop seen yet. It needs IsNaN, because NaN compares unequal even to itself.
        // Only the first stop beyond 5 units counts, which leaves out the standing start.
        var stopped = float.NaN;
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            var time = frame * (double)FrameTime;
            var hold = predictor.ShouldHold(smart, time, RunSpeed, FrameTime, FixedStep);
            smart = RunRules.Step(smart, hold ? RunSpeed : 0f, FrameTime, FixedStep);
            if (smart.Speed == 0f && smart.Distance > 5f && float.IsNaN(stopped))
            {
                stopped = smart.Distance;
            }
        }

        Assert.False(float.IsNaN(stopped), "the bot never waited");
        // The stop must lie in the last 3 units before the zone: further back would be needless
        // caution, further on would be inside the gate.
        Assert.InRange(stopped, zone.Start - 3f, zone.Start);
        Assert.True(smart.Distance > zone.End, "the bot went on once the gate opened");
    }

    /// <summary>
    /// The obstacle's first argument, 0.5 in these tests, is its place as a fraction of the road.
    /// Setup must run before the predictor is asked anything, since it supplies the path, the road
    /// and the body shape.
    /// </summary>
    private static (VertexPath Path, RunPredictor Predictor) RoadWith(ObstaclePlacement placement)
    {
        var design = new RoadDesign(1, "test road", [new(0f, 0f, 0f), new(4f, 0f, 40f), new(0f, 0f, 80f)], [new RoadPiece(0f, 1f)], [], [placement]);
        var root = LevelRoadBuilder.Build(design);
        var path = root.GetComponent<PathCreator>()!.path;
        var predictor = new RunPredictor();
        predictor.Setup(path, root.GetComponent<LevelRoad>()!, BodyShape.Default);
        return (path, predictor);
    }

    public void Dispose() => _host.Quit();
}
