/*
 * Checks how the follower's speed answers the pointer, frame by frame: the ease up after a press,
 * the decay after a release, the hold at zero while loading and the steady run-out past the finish
 * line. Each test makes its own LevelRun, boots it, gets the run going and then steps frames,
 * reading the level's state through static members. A test sets Held first and steps a frame
 * afterwards, since the frame is what turns the pointer into a speed.
 */
using Hueway.Framework.Core;
using Hueway.Game.Content;
using Hueway.Game.Gameplay;
using Hueway.Game.Shell;

namespace Hueway.Game.Tests.Gameplay;

public sealed class RunSpeedTests
{
    // Frames after the press that started the run: 10 × the cubic ease-in-out of (time ÷ 0.2 s).
    [Theory]
    [InlineData(1, 0.0231481)]
    [InlineData(3, 0.625)]
    [InlineData(6, 5.0)]
    [InlineData(9, 9.375)]
    [InlineData(10, 9.8148148)]
    [InlineData(11, 9.9768519)]
    [InlineData(12, 10.0)]
    [InlineData(20, 10.0)]
    public void FirstPress_EasesTheFollowerUpToTheRunSpeed(int framesAfterStart, double expected)
    {
        using var run = new LevelRun();
        run.Boot();
        run.StartRun();
        // The run has started but the ramp has not moved yet, so the frame counts in the data
        // begin from zero here.
        Assert.Equal(0f, LevelRun.Follower.speed);

        run.Frames(framesAfterStart);

        Assert.Equal(expected, LevelRun.Follower.speed, 4);
        // The ramp lasts 0.2 s, which is 12 frames at 60 a second. Four decimals would accept a
        // speed that only comes close, so from frame 12 on it must equal 10 exactly, and before
        // that it must not.
        var exact = framesAfterStart >= 12;
        Assert.Equal(exact, LevelRun.Follower.speed == 10f);
        // The state changes once the gap to 10 is 0.1 or less, before the ramp ends: frame 10
        // leaves 0.185 and still accelerates, frame 11 leaves 0.023 and already counts as
        // constant.
        Assert.Equal(10.0 - expected > 0.1 ? PlayerState.Accelerate : PlayerState.ConstantMove, LevelRun.Player.PlayerRunState);
    }

    [Fact]
    public void Release_ClosesAQuarterOfTheGapEachFrame_DeceleratingUntilWithinTheTolerance_ThenStatic()
    {
        using var run = new LevelRun();
        run.Boot();
        run.StartRun();
        // Thirty frames outlast the 12-frame ramp, so the decay starts from exactly 10.
        run.Frames(30);
        Assert.Equal(10f, LevelRun.Follower.speed);

        run.Pointer.Held = false;
        var expected = 10.0;
        var frames = 0;
        while (expected > 0.1)
        {
            run.Frames(1);
            frames++;
            expected *= 0.75;
            Assert.Equal(expected, LevelRun.Follower.speed, 4);
            Assert.Equal(expected > 0.1 ? PlayerState.Decelerate : PlayerState.Static, LevelRun.Player.PlayerRunState);
        }

        run.Frames(1);
        // 10 × 0.75^16 is 0.1002, just over the tolerance, and the 17th frame brings it to 0.075.
        // The speed becomes a true zero only in the extra frame run above.
        Assert.Equal(17, frames);
        Assert.Equal(0f, LevelRun.Follower.speed);
        Assert.Equal(PlayerState.Static, LevelRun.Player.PlayerRunState);
        Assert.Equal(GameState.GamePlay, LevelRun.World.gameState);
    }

    [Fact]
    public void PressingAgainWhileSlowing_StartsTheRampFromZero()
    {
        using var run = new LevelRun();
        run.Boot();
        run.StartRun();
        run.Frames(30);
        run.Pointer.Held = false;
        run.Frames(2);
        // Two frames of decay: 10 × 0.75 × 0.75.
        Assert.Equal(5.625f, LevelRun.Follower.speed, 4);

        run.Pointer.Held = true;
        run.Frames(1);

        // This is the first step of a fresh ramp, 10 × 4 × (1/12)³. A ramp that carried on from
        // 5.625 would give far more.
        Assert.Equal(0.0231481, LevelRun.Follower.speed, 4);
    }

    [Fact]
    public void BeforeTheLoadingScreenEnds_ARunThatStartedStaysAtSpeedZero()
    {
        // The loading screen keeps a press from starting the run (its cover takes the pointer); a run started
        // some other way still waits for the screen to end.
        using var run = new LevelRun();
        run.Boot();
        LevelHueway.isLoadingEnd = false;
        run.Pointer.Held = true;
        // Changes the state directly, because StartRun would go by way of the press that the
        // loading screen blocks.
        LevelRun.World.GameStateChange(GameState.GamePlay, GameOverType.None);
        run.Frames(30);

        Assert.Equal(0f, LevelRun.Follower.speed);
        Assert.Equal(PlayerState.Static, LevelRun.Player.PlayerRunState);

        run.FramesUntil(() => LevelHueway.isLoadingEnd);
        // Twelve frames are one full ramp, so its time must count from the end of loading and not
        // from the earlier state change.
        run.Frames(12);
        Assert.Equal(10f, LevelRun.Follower.speed);
    }

    [Fact]
    public void TheFollower_CoversSpeedTimesTheFixedStepEachFrame()
    {
        using var run = new LevelRun();
        run.Boot();
        run.StartRun();
        run.Frames(20);
        var before = LevelRun.Follower.distanceTravelled;

        run.Frames(10);

        // Ten frames at 0.2 each make 2 units. The step here is 0.02 s a frame, not the 1/60 s
        // that the ramp counts.
        Assert.Equal(10f * 0.02f * 10, LevelRun.Follower.distanceTravelled - before, 3);
    }

    [Fact]
    public void FinishLine_ThenRunOutAtSeven_ThenPassWithLessThanATenthLeft()
    {
        var data = new LevelHuewayData { playerAnimal = GameTemplates.AnimalPath("cow"), endPosition = 0.5f };
        using var run = new LevelRun(data);
        var seen = new List<(GameState State, float Distance, GameOverType Over)>();
        // Notes the distance at the moment of each state change, which the checks below need
        // because the follower may have moved on by the time a frame returns.
        GTEventCenter.AddHandler<GameState, GameState, GameOverType>(LevelHuewayEventID.OnGameStateChange,
            (_, now, over) => seen.Add((now, LevelHueway.pathFollower!.distanceTravelled, over)));
        run.Boot();
        run.StartRun();
        var length = LevelRun.PathLength;
        run.FramesUntil(() => LevelRun.World.gameState == GameState.GameFinishLine);

        // Single also fails when the state was entered twice or not at all.
        var finish = seen.Single(s => s.State == GameState.GameFinishLine);
        Assert.True(finish.Distance >= length * 0.5f);
        Assert.True(finish.Distance - (10f * 0.02f) < length * 0.5f, "the finish line was due a frame earlier");
        Assert.True(LevelRun.Level.isPassed);

        // From the frame after the finish line on, the run-out speed holds whatever the pointer does.
        run.Pointer.Held = false;
        run.Frames(1);
        // The condition doubles as a check on each frame of the run-out. It asserts only while the
        // state is still GameFinishLine, so the frame that ends the game is not held to the
        // run-out speed.
        run.FramesUntil(() =>
        {
            if (LevelRun.World.gameState == GameState.GameFinishLine)
            {
                Assert.Equal(7f, LevelRun.Follower.speed);
                Assert.True(LevelRun.World.gameCamera!.hover);
            }

            return LevelRun.World.gameState == GameState.GameEnd;
        }, limit: 2000);

        var end = seen.Single(s => s.State == GameState.GameEnd);
        Assert.Equal(GameOverType.Pass, end.Over);
        Assert.True(length - end.Distance < 0.1f);
        // One run-out frame covers 0.14, so a step earlier at least 0.1 must still have been left.
        Assert.True(length - (end.Distance - (7f * 0.02f)) >= 0.1f, "the end of the road was due a frame earlier");
    }
}
