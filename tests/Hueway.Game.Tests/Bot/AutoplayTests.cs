using Hueway.Framework.Resources;
using Hueway.Game.Bot;
using Hueway.Game.Gameplay;
using Hueway.Game.Levels;

namespace Hueway.Game.Tests.Bot;

/// <summary>
/// The bot plays the real game headless: boot, loading, start, run, result screens and their taps, level
/// after level. It looks ahead over the speed rules and the obstacles' schedules, so it must pass every
/// design, while holding throughout must run into most of them.
/// </summary>
public sealed class AutoplayTests
{
    private const int FramesPerSecond = 60;

    // A level with its screens takes well under a minute of game time; this only stops a stuck run.
    private const int FramesPerLevelLimit = 60 * FramesPerSecond;

    [Fact]
    public void SmartBot_PlaysTheSixteenDesignsInARow_PassingEachWithEveryAnimal()
    {
        using var run = new BotRun(BotStrategy.Smart);

        run.PlayLevels(LevelCatalog.Count, LevelCatalog.Count * FramesPerLevelLimit);

        for (var i = 0; i < LevelCatalog.Count; i++)
        {
            var result = run.Results[i];
            var data = GTResourceManager.Instance.Load<LevelHuewayData>(LevelHueway.DataPath(i + 1))!;
            Assert.True(result.Passed, $"level {i + 1} failed: {result.ToJsonLine()}");
            Assert.Equal(i + 1, result.Level);
            Assert.Equal(i + 1, result.Data);
            Assert.Equal(data.animals.Count, result.Animals);
            Assert.InRange(result.Frames, 15 * FramesPerSecond, 40 * FramesPerSecond);
            Assert.True(result.Progress >= 1f, result.ToJsonLine());
        }
    }

    [Fact]
    public void HoldingThroughout_FailsAtLeastTwelveOfTheSixteenDesigns()
    {
        var failed = new List<int>();
        for (var dataIndex = 1; dataIndex <= LevelCatalog.Count; dataIndex++)
        {
            using var run = new BotRun(BotStrategy.Hold, startCounter: dataIndex - 1);
            run.PlayLevels(1, FramesPerLevelLimit);
            var result = run.Results[0];
            Assert.Equal(dataIndex, result.Data);
            if (!result.Passed)
            {
                // A failed run ends where an obstacle stood, short of the finish line.
                Assert.InRange(result.Progress, 0f, 1f);
                failed.Add(dataIndex);
            }
        }

        Assert.True(failed.Count >= 12, $"holding failed only levels {string.Join(", ", failed)}");
    }

    [Fact]
    public void AfterAFailure_TheBotTapsRetryAndTheSameLevelIsPlayedAgain()
    {
        // Design 4 has a closing gate early on that a held run meets.
        using var run = new BotRun(BotStrategy.Hold, startCounter: 3);

        run.PlayLevels(2, 2 * FramesPerLevelLimit);

        Assert.False(run.Results[0].Passed);
        Assert.Equal([4, 4], run.Results.Select(r => r.Level));
        Assert.Equal([4, 4], run.Results.Select(r => r.Data));
    }

    [Fact]
    public void SameSeed_SameBotRun_FrameByFrame()
    {
        var first = Trace(seed: 7);
        var second = Trace(seed: 7);

        Assert.True(first.Count > 2 * 15 * FramesPerSecond, $"only {first.Count} frames traced");
        for (var i = 0; i < first.Count; i++)
        {
            Assert.True(first[i] == second[i], $"frame {i}: {first[i]} then {second[i]}");
        }
    }

    // The follower's distance and the stack's size every frame over the first two levels.
    private static List<(float Distance, int Stack)> Trace(int seed)
    {
        var trace = new List<(float, int)>();
        using var run = new BotRun(BotStrategy.Smart, seed);
        for (var i = 0; i < 2 * FramesPerLevelLimit && run.Results.Count < 2; i++)
        {
            run.Frame();
            var follower = run.View.Follower;
            trace.Add((follower != null ? follower.distanceTravelled : -1f, run.View.StackSize));
        }

        Assert.Equal(2, run.Results.Count);
        return trace;
    }
}
