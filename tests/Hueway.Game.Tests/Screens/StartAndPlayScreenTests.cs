/*
 * Covers the start screen, the play screen and the handover between them. World state changes are
 * sent directly, without pointer input: entering GamePlay makes the start screen fade its prompt
 * and then open the play screen in its own place. The play screen takes its label and bar colour
 * from the saved level and its fill from ScreenLevel.ProgressSource. Tests that need a particular
 * level set it before booting.
 */
using Hueway.Engine.Rendering;
using Hueway.Engine.UI;
using Hueway.Framework.UI;
using Hueway.Game.Screens;
using Hueway.Game.Shell;

namespace Hueway.Game.Tests.Screens;

public sealed class StartAndPlayScreenTests : IDisposable
{
    private readonly ScreenRun _run = new();

    public void Dispose() => _run.Dispose();

    private static Text PromptOf(LevelHuewayStartGameView start) => start.TouchToStart!.GetComponentInChildren<Text>()!;

    [Fact]
    public void StartScreen_ShowsTheLevel_AndItsPromptBlinksBetweenFaintAndHalfVisible()
    {
        var start = _run.BootToStartScreen();
        Assert.Equal("LEVEL 1", start.levelText!.Value);
        Assert.Equal("HOLD TO RUN", PromptOf(start).Value);
        Assert.Equal(0f, start.fillImage!.FillAmount);

        // The extremes start at the opposite ends of the alpha range, so the first sample replaces
        // both.
        var lowest = 1f;
        var highest = 0f;
        for (var i = 0; i < 200; i++)
        {
            _run.Frames(1);
            var alpha = PromptOf(start).Color.A;
            lowest = Math.Min(lowest, alpha);
            highest = Math.Max(highest, alpha);
        }

        Assert.InRange(lowest, 0.035f, 0.06f);
        Assert.InRange(highest, 0.38f, 0.4001f);
        Assert.True(start.sequence.IsPlaying);
    }

    [Fact]
    public void EnteringGamePlay_FadesThePromptOut_ThenThePlayScreenTakesOver()
    {
        var prompt = PromptOf(_run.BootToStartScreen());

        ScreenRun.World.GameStateChange(GameState.GameReady, GameOverType.None);
        Assert.Equal(LevelHuewayViewConst.StartGameView, ScreenRun.TopView);
        ScreenRun.World.GameStateChange(GameState.GamePlay, GameOverType.None);
        // The state change alone does not swap the screens; the fade needs frames to run, about
        // seven as asserted below.
        Assert.Equal(LevelHuewayViewConst.StartGameView, ScreenRun.TopView);

        var frames = _run.FramesUntil(() => ScreenRun.TopView == LevelHuewayViewConst.GamePlayView);

        Assert.InRange(frames, 6, 8);
        Assert.Equal(0f, prompt.Color.A);
        Assert.Equal(1, WindowManagerV2.GetViewCount(WindowManagerV2.NormalWindowDistance));
        _run.Frames(1);
        Assert.Equal("LEVEL 1", ScreenRun.Screen<LevelHuewayPlayGameView>().levelText!.Value);
    }

    [Fact]
    public void AClosedStartScreen_NoLongerListens_SoALaterRunOpensNoSecondPlayScreen()
    {
        _run.BootToStartScreen();
        _run.Play();

        // Walks the world through a second round while the play screen is up. A closed start
        // screen still subscribed to state changes would open another play screen on GamePlay,
        // making the count 2.
        ScreenRun.World.GameStateChange(GameState.GameStart, GameOverType.None);
        ScreenRun.World.GameStateChange(GameState.GameReady, GameOverType.None);
        ScreenRun.World.GameStateChange(GameState.GamePlay, GameOverType.None);
        _run.Frames(20);

        Assert.Equal(1, WindowManagerV2.GetViewCount(WindowManagerV2.NormalWindowDistance));
        Assert.Equal(LevelHuewayViewConst.GamePlayView, ScreenRun.TopView);
    }

    [Fact]
    public void PlayScreen_FillsItsBarWithTheRunsProgressEachFrame()
    {
        _run.BootToStartScreen();
        var progress = 0f;
        // The lambda captures the local variable, so each later assignment is seen by the play
        // screen on its next frame.
        ScreenLevel.ProgressSource = () => progress;
        var play = _run.Play();

        progress = 0.3f;
        _run.Frames(1);
        Assert.Equal(0.3f, play.fillImage!.FillAmount);

        progress = 1.4f;
        _run.Frames(1);
        // A progress of 1.4 is capped at a full bar, unlike the percentage on the failure screen.
        Assert.Equal(1f, play.fillImage.FillAmount);
    }

    /// <summary>
    /// The colour index wraps around four entries: level 4 takes colour 0 and level 10 takes colour
    /// 2. Level -1 must wrap to colour 3, which a plain C# remainder would not give, since -1 % 4
    /// is -1.
    /// </summary>
    [Theory]
    [InlineData(0, 253, 103, 144)]
    [InlineData(1, 115, 233, 194)]
    [InlineData(2, 142, 223, 255)]
    [InlineData(3, 255, 204, 99)]
    [InlineData(4, 253, 103, 144)]
    [InlineData(10, 142, 223, 255)]
    [InlineData(-1, 255, 204, 99)]
    public void PlayScreenBar_TakesTheLevelsColourFromTheFourInTurn(int level, byte r, byte g, byte b)
    {
        ScreenLevel.Prefs.level = level;
        _run.BootToStartScreen();

        var play = _run.Play();

        Assert.Equal(new Color32(r, g, b, 255), play.fillImage!.Color.ToColor32());
        Assert.Equal(4, play.sliderProgressColor.Count);
        Assert.Equal("LEVEL " + (level + 1), play.levelText!.Value);
    }
}
