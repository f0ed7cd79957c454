/*
 * Feeds LevelHuewayData records with bad fields to a level, or straight to Validate, and checks
 * what is left of them. Validate changes the record in place and returns how many things it
 * mended, and booting a level leaves the mended record in the level's data. The log sink is
 * created before the run so that it catches what Boot writes. The later tests check that a mended
 * speed still lets a run end, and that a result line stays valid JSON.
 */
using Hueway.Engine.Logging;
using Hueway.Game.Bot;
using Hueway.Game.Content;
using Hueway.Game.Gameplay;
using Hueway.Game.Shell;
using Hueway.Game.Tests.Gameplay;

namespace Hueway.Game.Tests.Levels;

/// <summary>A level record the level cannot play with is mended when it loads, field by field, with one line saying what was wrong.</summary>
public sealed class LevelDataValidationTests
{
    private static string Cow => GameTemplates.AnimalPath("cow");

    private static LevelHuewayAnimalData Waiting(float position) => new() { animalPrefab = Cow, position = position };

    /// <summary>
    /// Each case gives a label, a factory and the word that the log line must contain. It is a
    /// factory because loading mends the record in place, so each run needs a fresh one. The speed
    /// 3e38 is still a finite float, so a test for infinity alone would let it through.
    /// </summary>
    public static TheoryData<string, Func<LevelHuewayData>, string> BadRecords => new()
    {
        { "speed 0", () => new LevelHuewayData { playerAnimal = Cow, speed = 0f }, "speed" },
        { "a negative speed", () => new LevelHuewayData { playerAnimal = Cow, speed = -3f }, "speed" },
        { "a huge speed", () => new LevelHuewayData { playerAnimal = Cow, speed = 3e38f }, "speed" },
        { "the start after the end", () => new LevelHuewayData { playerAnimal = Cow, startPosition = 0.9f, endPosition = 0.1f }, "before endPosition" },
        { "a start before the road", () => new LevelHuewayData { playerAnimal = Cow, startPosition = -2f }, "startPosition" },
        { "an end past the road", () => new LevelHuewayData { playerAnimal = Cow, endPosition = 7f }, "endPosition" },
        { "no player animal", () => new LevelHuewayData { playerAnimal = null! }, "playerAnimal" },
        { "no animal list", () => new LevelHuewayData { playerAnimal = Cow, animals = null! }, "animals" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void BadField_PlaysWithItsDefault_AndOneLineNamesIt(string what, Func<LevelHuewayData> record, string named)
    {
        using var log = new RecordingLogSink();
        using var run = new LevelRun(record());

        run.Boot();

        var data = LevelRun.Level.data!;
        // The range includes its ends, so float.Epsilon as the lower one shuts out zero.
        Assert.InRange(data.speed, float.Epsilon, LevelHuewayData.MaxSpeed);
        Assert.InRange(data.startPosition, 0f, 1f);
        Assert.InRange(data.endPosition, data.startPosition + float.Epsilon, 1f);
        Assert.NotNull(data.animals);
        Assert.NotNull(data.playerAnimal);
        // Exactly one error line may mention the record; a second report of the same fault fails
        // the test.
        var line = Assert.Single(log.At(LogLevel.Error), l => l.Contains("LevelHuewayData", StringComparison.Ordinal));
        Assert.Contains(named, line, StringComparison.Ordinal);
        Assert.Contains(LevelHueway.DataPath(LevelHueway.DataIndex(run.Progress)), line, StringComparison.Ordinal);
        // A bad record must not keep the level from getting ready to play.
        Assert.Equal(GameState.GameReady, LevelRun.World.gameState);
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Fact]
    public void WaitingAnimalsOffTheRoad_OrWithoutATemplate_AreLeftOut_TheOthersStay()
    {
        var record = new LevelHuewayData
        {
            playerAnimal = Cow,
            animals = [Waiting(0.3f), Waiting(-0.5f), Waiting(1.5f), null!, new LevelHuewayAnimalData { position = 0.4f }, Waiting(0.6f)],
        };
        using var log = new RecordingLogSink();
        using var run = new LevelRun(record);

        run.Boot();

        // Only the first and last entries survive: the others are before the road, past its end,
        // null, or without a template.
        Assert.Equal([0.3f, 0.6f], LevelRun.Level.data!.animals.Select(a => a.position));
        Assert.Equal(2, LevelHueway.idleAnimals!.Count);
        var line = Assert.Single(log.At(LogLevel.Error), l => l.Contains("LevelHuewayData", StringComparison.Ordinal));
        // The numbers are zero-based places in the list as given: 1 is the animal at -0.5 and 4 is
        // the one without a template. All of them share a single line.
        Assert.Contains("animal 1", line, StringComparison.Ordinal);
        Assert.Contains("animal 4", line, StringComparison.Ordinal);
    }

    [Fact]
    public void TooManyAnimals_KeepsTheFirstOnes()
    {
        // The positions run from 0.2 to 0.698, all on the road, so the length of the list is the
        // only thing wrong.
        var record = new LevelHuewayData { playerAnimal = Cow, animals = [.. Enumerable.Range(0, 250).Select(i => Waiting(0.2f + (i * 0.002f)))] };

        var mended = record.Validate("test record");

        // Cutting the list counts as one mend, however many animals go.
        Assert.Equal(1, mended);
        Assert.Equal(LevelHuewayData.MaxAnimals, record.animals.Count);
        Assert.Equal(0.2f, record.animals[0].position);
    }

    [Fact]
    public void SoundRecord_IsLeftAsItIs()
    {
        var record = new LevelHuewayData { playerAnimal = Cow, speed = 12f, animals = [Waiting(0.5f)] };
        using var log = new RecordingLogSink();

        Assert.Equal(0, record.Validate("test record"));

        Assert.Equal(12f, record.speed);
        Assert.Single(record.animals);
        // A sound record must not log anything, at any level.
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(3e38f)]
    public void RecordWithABadSpeed_StillEndsWhenThePlayerHolds(float speed)
    {
        using var run = new LevelRun(new LevelHuewayData { playerAnimal = Cow, speed = speed });
        run.Boot();
        run.StartRun();

        // Left as they are, a speed of 0 would never reach the end and 3e38 would soon overflow
        // the distance, so reaching GameEnd within the limit shows that a usable speed was put in.
        run.FramesUntil(() => LevelRun.World.gameState == GameState.GameEnd, limit: 2400);

        Assert.True(float.IsFinite(LevelRun.Level.mGameProgress()));
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void ResultLine_IsJsonEvenWhenTheProgressIsNotANumber(float progress)
    {
        var line = new LevelResult(3, 3, true, 500, 4, progress).ToJsonLine();

        using var json = System.Text.Json.JsonDocument.Parse(line);
        // JSON has no way to write NaN or infinity as a number, so null takes its place and the
        // line can still be parsed.
        Assert.Equal(System.Text.Json.JsonValueKind.Null, json.RootElement.GetProperty("progress").ValueKind);
        // Compares the whole text, so the names, their order and the number format are all fixed
        // for whoever reads these lines.
        Assert.Equal("{\"level\":3,\"data\":3,\"result\":\"pass\",\"frames\":500,\"animals\":4,\"progress\":0.5}", new LevelResult(3, 3, true, 500, 4, 0.5f).ToJsonLine());
    }
}
