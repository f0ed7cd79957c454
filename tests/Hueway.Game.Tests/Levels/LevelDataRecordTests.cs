/*
 * Reads the level records from the output folder as plain JSON and holds them against the roads
 * built from the matching designs. Positions in a record are fractions of the path's length, while
 * the predictor's obstacle zones are distances along it, so the tests multiply by the length
 * before comparing. A second test looks across the records for a rising number of animals.
 */
using System.Text.Json;
using Hueway.Engine.Hosting;
using Hueway.Engine.Paths;
using Hueway.Game.Bot;
using Hueway.Game.Content;
using Hueway.Game.Gameplay;
using Hueway.Game.Levels;

namespace Hueway.Game.Tests.Levels;

/// <summary>The sixteen data records as shipped, read against their roads.</summary>
public sealed class LevelDataRecordTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own host,
    /// which Dispose quits.
    /// </summary>
    private readonly EngineHost _host = new(new EngineHostOptions { FixedDeltaTime = true });

    [Theory]
    [MemberData(nameof(RoadDesignTests.DataIndices), MemberType = typeof(RoadDesignTests))]
    public void Record_HasItsAnimalsOnTheRoad_ClearOfTheObstacles_AndTheFinishPastTheLastObstacle(int dataIndex)
    {
        using var record = Read(dataIndex);
        var root = record.RootElement;
        var end = root.GetProperty("endPosition").GetSingle();
        var start = root.GetProperty("startPosition").GetSingle();
        Assert.True(AnimalModels.IsKnown(AnimalName(root.GetProperty("playerAnimal").GetString())));

        var road = LevelRoadBuilder.Build(LevelDesigns.Get(dataIndex));
        var path = road.GetComponent<PathCreator>()!.path;
        var predictor = new RunPredictor();
        predictor.Setup(path, road.GetComponent<LevelRoad>()!, BodyShape.Default);
        // Takes the last zone as the furthest along the road. With an end of 0.9 on a road 100
        // long, that zone must end before 88.
        Assert.True(predictor.Zones[^1].End < (end * path.Length) - 2f, "the run-out past the finish line is automatic: no obstacle there");

        var animals = root.GetProperty("animals");
        // The player's force table is written for stacks of up to 12: eleven animals and the player's own.
        Assert.InRange(animals.GetArrayLength(), 5, LevelHuewayPlayer.MaxWaitingAnimals);
        foreach (var animal in animals.EnumerateArray())
        {
            Assert.True(AnimalModels.IsKnown(AnimalName(animal.GetProperty("animalPrefab").GetString())));
            var position = animal.GetProperty("position").GetSingle();
            Assert.InRange(position, start, end);
            var distance = position * path.Length;
            foreach (var zone in predictor.Zones)
            {
                // Keeps 2 units clear on both sides: a zone from 40 to 44 rules out animals
                // between 38 and 46, while one at exactly 38 passes.
                Assert.False(distance > zone.Start - 2f && distance < zone.End + 2f, $"an animal waits in an obstacle's way at {distance:0.0}");
            }
        }
    }

    [Fact]
    public void Records_RampUp_FromFewAnimalsAndOneObstacle()
    {
        var previous = 0;
        for (var i = 1; i <= LevelCatalog.Count; i++)
        {
            using var record = Read(i);
            var count = record.RootElement.GetProperty("animals").GetArrayLength();
            // An equal count is allowed; only a drop from one level to the next fails.
            Assert.True(count >= previous, $"level {i} has fewer animals than the one before");
            previous = count;
        }

        Assert.Single(LevelDesigns.Get(1).Obstacles);
        Assert.True(LevelDesigns.Get(16).Obstacles.Count >= 10);
    }

    /// <summary>
    /// Parses the raw file instead of loading a LevelHuewayData, so a property missing from the
    /// JSON makes GetProperty throw and cannot be hidden by a default.
    /// </summary>
    private static JsonDocument Read(int dataIndex) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", LevelCatalog.DataPath(dataIndex) + ".json")));

    /// <summary>
    /// Turns "Prefabs/Animals/cow" into "cow". A missing path or one from another folder gives
    /// null.
    /// </summary>
    private static string? AnimalName(string? templatePath) =>
        templatePath is not null && templatePath.StartsWith("Prefabs/Animals/", StringComparison.Ordinal) ? templatePath["Prefabs/Animals/".Length..] : null;

    public void Dispose() => _host.Quit();
}
