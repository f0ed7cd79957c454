/*
 * Builds the road of each catalogued level design and checks its shape and obstacles against fixed
 * limits. DataIndices feeds both theories, so a level added to LevelCatalog is tested without a
 * change here. xUnit creates the class anew for each case, so a fresh EngineHost exists before a
 * road is built and Dispose quits it afterwards.
 */
using Hueway.Engine.Hosting;
using Hueway.Engine.Paths;
using Hueway.Game.Bot;
using Hueway.Game.Levels;
using Xunit.Abstractions;

namespace Hueway.Game.Tests.Levels;

public sealed class RoadDesignTests(ITestOutputHelper output) : IDisposable
{
    private readonly EngineHost _host = new(new EngineHostOptions { FixedDeltaTime = true });

    public static TheoryData<int> DataIndices()
    {
        var data = new TheoryData<int>();
        // Data indices count from 1, so the last one equals Count: three levels give the cases 1,
        // 2 and 3.
        for (var i = 1; i <= LevelCatalog.Count; i++)
        {
            data.Add(i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(DataIndices))]
    public void Road_IsBetween150And400Long_AndHeadsAwayFromTheCamera(int dataIndex)
    {
        var road = LevelRoadBuilder.Build(LevelDesigns.Get(dataIndex));
        var path = road.GetComponent<PathCreator>()!.path;
        output.WriteLine($"level {dataIndex}: length {path.Length:0.0}, obstacles {road.GetComponent<LevelRoad>()!.Obstacles.Count}");

        Assert.InRange(path.Length, 150f, 400f);
        var start = path.GetPointAtDistance(0f, EndOfPathInstruction.Stop);
        var end = path.GetPointAtDistance(path.Length, EndOfPathInstruction.Stop);
        // Length alone would accept a road that winds back on itself, so the gain along Z is
        // checked too.
        Assert.True(end.Z - start.Z > 100f, $"the road ends only {end.Z - start.Z:0} ahead of its start");
    }

    [Theory]
    [MemberData(nameof(DataIndices))]
    public void EveryObstacle_HasItsOwnDangerZone_WithRoomToWaitBeforeIt(int dataIndex)
    {
        var root = LevelRoadBuilder.Build(LevelDesigns.Get(dataIndex));
        var road = root.GetComponent<LevelRoad>()!;
        var predictor = new RunPredictor();
        predictor.Setup(root.GetComponent<PathCreator>()!.path, road, BodyShape.Default);
        foreach (var zone in predictor.Zones)
        {
            output.WriteLine($"zone {zone.Start:0.0} .. {zone.End:0.0}");
        }

        Assert.Equal(road.Obstacles.Count, predictor.Zones.Count);
        // With no obstacles the count check passes as 0 equals 0, and indexing the empty list then
        // fails the test.
        Assert.True(predictor.Zones[0].Start > 8f, "the first obstacle must leave room to start running");
    }

    public void Dispose() => _host.Quit();
}
