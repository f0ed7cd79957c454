/*
 * Exercises the success and failure screens: what they show, how they animate and how a tap leads
 * to the next game. A test boots to the start screen, plays, ends the run with a pass or a fail,
 * then clicks or calls the screen directly. The tap raises a transition cover on the pop-up layer,
 * and behind it the start screen replaces the result screen on the normal layer. Progress, game
 * starts and view counts are compared before and after, so that one tap moves on exactly once.
 */
using Hueway.Engine;
using Hueway.Engine.Storage;
using Hueway.Engine.UI;
using Hueway.Framework.UI;
using Hueway.Game.Screens;
using Hueway.Game.Shell;

namespace Hueway.Game.Tests.Screens;

public sealed class ResultScreenTests : IDisposable
{
    private readonly ScreenRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Reads the level from the file through a fresh store, so values held only in memory don't
    /// count. The text is taken as an object with a single number: {"x":1} splits at the colon into
    /// 1}, which trims to 1. A missing or empty entry gives -1, which no saved progress in these
    /// tests uses.
    /// </summary>
    private static int SavedLevel(string prefsFile) =>
        new PreferenceStore(prefsFile).GetString("LevelHuewayPrefs") is { Length: > 0 } text
            ? int.Parse(text.Split(':')[1].TrimEnd('}'), System.Globalization.CultureInfo.InvariantCulture)
            : -1;

    /// <summary>
    /// Waits for the start screen to become the top view, which happens while the cover still hides
    /// it, then runs one more frame so its texts are set. It throws if the limit runs out.
    /// </summary>
    private LevelHuewayStartGameView NextStartScreen(int limit = 120)
    {
        _run.FramesUntil(() => ScreenRun.TopView == LevelHuewayViewConst.StartGameView, limit);
        _run.Frames(1);
        return ScreenRun.Screen<LevelHuewayStartGameView>();
    }

    [Theory]
    [InlineData(GameOverType.Pass)]
    [InlineData(GameOverType.Fail)]
    public void AClickShorterThanAFrame_AdvancesTheResultScreen(GameOverType over)
    {
        _run.BootToStartScreen();
        _run.Play();
        if (over == GameOverType.Pass)
        {
            _run.End<LevelHuewaySuccessView>(over, LevelHuewayViewConst.SuccessView);
        }
        else
        {
            _run.End<LevelHuewayFailView>(over, LevelHuewayViewConst.FailView);
        }

        // Booting has already started a game, so tests compare with this count instead of a fixed
        // number.
        var startsBefore = _run.GameStarts;

        // The press begins and ends between two frames, so code that only compared the held state
        // from frame to frame would miss it.
        _run.QuickClick(ScreenRun.Centre);

        Assert.Equal(LevelHuewayViewConst.TransitionView, WindowManagerV2.GetTopView(WindowManagerV2.PopUpWindowDistance)?.Name);
        NextStartScreen();
        Assert.Equal(startsBefore + 1, _run.GameStarts);
    }

    [Fact]
    public void Pass_ThenContinue_StartsTheNextLevelBehindTheCover_AndSavesTheProgress()
    {
        _run.BootToStartScreen();
        _run.Play();
        var success = _run.End<LevelHuewaySuccessView>(GameOverType.Pass, LevelHuewayViewConst.SuccessView);
        Assert.Equal("LEVEL 1", success.LevelText!.Value);
        Assert.Equal("PERFECT!", success.PerfectText!.Value);
        var startsBefore = _run.GameStarts;

        _run.Click(ScreenRun.Centre);

        Assert.Equal(LevelHuewayViewConst.TransitionView, WindowManagerV2.GetTopView(WindowManagerV2.PopUpWindowDistance)?.Name);
        var start = NextStartScreen();
        // The stored level counts from 0 and the label from 1, so stored level 1 is shown as LEVEL
        // 2.
        Assert.Equal("LEVEL 2", start.levelText!.Value);
        Assert.Equal("clear_level_page", start.from);
        Assert.Equal(1, ScreenLevel.Prefs.level);
        // Proves the progress reached the file and is not just set in memory.
        Assert.Equal(1, SavedLevel(_run.PrefsFile));
        Assert.Equal(startsBefore + 1, _run.GameStarts);
        Assert.Equal(GameState.GameStart, ScreenRun.World.gameState);
        Assert.Equal(1, WindowManagerV2.GetViewCount(WindowManagerV2.NormalWindowDistance));
    }

    [Fact]
    public void Fail_ThenRetry_PlaysTheSameLevelAgain_AndLeavesTheProgressAlone()
    {
        // Set before the boot so that the first level loaded is already index 2, shown as LEVEL 3.
        ScreenLevel.Prefs.level = 2;
        _run.BootToStartScreen();
        _run.Play();
        var fail = _run.End<LevelHuewayFailView>(GameOverType.Fail, LevelHuewayViewConst.FailView);
        Assert.Equal("LEVEL 3", fail.LevelText!.Value);
        var startsBefore = _run.GameStarts;

        _run.Click(ScreenRun.Centre);

        var start = NextStartScreen();
        Assert.Equal("LEVEL 3", start.levelText!.Value);
        Assert.Equal("level_failed_page", start.from);
        Assert.Equal(2, ScreenLevel.Prefs.level);
        // The level was only assigned in memory above, so -1 shows that failing and retrying wrote
        // nothing to the file.
        Assert.Equal(-1, SavedLevel(_run.PrefsFile));
        Assert.Equal(startsBefore + 1, _run.GameStarts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ContinueClickedTwice_MovesOnOneLevel_AndStartsOneGame(bool pass)
    {
        _run.BootToStartScreen();
        _run.Play();
        if (pass)
        {
            _run.End<LevelHuewaySuccessView>(GameOverType.Pass, LevelHuewayViewConst.SuccessView);
        }
        else
        {
            _run.End<LevelHuewayFailView>(GameOverType.Fail, LevelHuewayViewConst.FailView);
        }

        var startsBefore = _run.GameStarts;

        _run.Click(ScreenRun.Centre);
        // Each click takes two frames, so this one lands while the cover is still fading in over
        // the result screen.
        _run.Click(ScreenRun.Centre);
        NextStartScreen();
        // The cover lasts about 24 frames in all, so 40 more are enough for it to close before the
        // pop-up layer is counted.
        _run.Frames(40);

        Assert.Equal(pass ? 1 : 0, ScreenLevel.Prefs.level);
        Assert.Equal(startsBefore + 1, _run.GameStarts);
        Assert.Equal(0, WindowManagerV2.GetViewCount(WindowManagerV2.PopUpWindowDistance));
        Assert.Equal(1, WindowManagerV2.GetViewCount(WindowManagerV2.NormalWindowDistance));
    }

    [Fact]
    public void ContinueCalledTwiceInOneFrame_RunsOnce()
    {
        _run.BootToStartScreen();
        _run.Play();
        var success = _run.End<LevelHuewaySuccessView>(GameOverType.Pass, LevelHuewayViewConst.SuccessView);
        var startsBefore = _run.GameStarts;

        // No frame runs between the two calls, so the cover cannot block the second one as it
        // might a click; the screen itself has to ignore it.
        success.PlayNextGame();
        success.PlayNextGame();
        NextStartScreen();

        Assert.Equal(1, ScreenLevel.Prefs.level);
        Assert.Equal(startsBefore + 1, _run.GameStarts);
    }

    /// <summary>
    /// The fractions are exact in binary, so the halves are true ties: 12.5 goes down to the even
    /// 12 and 37.5 up to the even 38. Progress above 1 is not capped, since 1.0625 gives 106.25 and
    /// shows 106, and NaN shows as 0.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "12% COMPLETED")]
    [InlineData(0.375f, "38% COMPLETED")]
    [InlineData(0f, "0% COMPLETED")]
    [InlineData(0.5f, "50% COMPLETED")]
    [InlineData(1.0625f, "106% COMPLETED")]
    [InlineData(float.NaN, "0% COMPLETED")]
    public void FailureScreen_ShowsTheProgressInWholePercent_HalvesToEven(float progress, string expected)
    {
        ScreenLevel.ProgressSource = () => progress;
        _run.BootToStartScreen();
        _run.Play();

        var fail = _run.End<LevelHuewayFailView>(GameOverType.Fail, LevelHuewayViewConst.FailView);

        Assert.Equal(expected, fail.CompleteProgressText!.Value);
    }

    [Fact]
    public void FailureScreen_LogsTheProgressAsAnErrorLine()
    {
        using var log = new RecordingLogSink();
        ScreenLevel.ProgressSource = static () => 0.375f;
        _run.BootToStartScreen();
        _run.Play();

        _run.End<LevelHuewayFailView>(GameOverType.Fail, LevelHuewayViewConst.FailView);

        // The log keeps the unrounded 37.5, where the screen shows 38 for the same progress.
        Assert.Contains(log.Texts, l => l.Contains("进度：37.5", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ResultScreen_DimsTheScene_ThenPopsItsTitlesIn_AndBlinksItsPrompt(bool pass)
    {
        _run.BootToStartScreen();
        _run.Play();
        Image background;
        Text title, second, prompt;
        if (pass)
        {
            var s = _run.End<LevelHuewaySuccessView>(GameOverType.Pass, LevelHuewayViewConst.SuccessView);
            (background, title, second, prompt) = (s.BackgroundImg!, s.LevelText!, s.PerfectText!, s.TapToContinue!.GetComponentInChildren<Text>()!);
        }
        else
        {
            var f = _run.End<LevelHuewayFailView>(GameOverType.Fail, LevelHuewayViewConst.FailView);
            (background, title, second, prompt) = (f.BackgroundImg!, f.LevelText!, f.CompleteProgressText!, f.TapToRetry!.GetComponentInChildren<Text>()!);
        }

        // Only one frame has run since the screen opened, so this catches the start of the
        // animation: the title still invisible, the second text still oversized.
        Assert.Equal(0f, title.Color.A);
        Assert.True(second.Transform.LocalScale.X > 1.1f);

        _run.Frames(30);

        Assert.Equal(0.4f, background.Color.A, 3);
        Assert.Equal(1f, title.Color.A, 3);
        Assert.Equal(1f, title.Transform.LocalScale.X, 3);
        Assert.Equal(1f, second.Color.A, 3);
        Assert.Equal(1f, second.Transform.LocalScale.X, 3);
        // The prompt stands at the bright end of its blink here, which is why the loop below looks
        // for the lowest value.
        Assert.Equal(0.4f, prompt.Color.A, 3);

        var lowest = 1f;
        for (var i = 0; i < 120; i++)
        {
            _run.Frames(1);
            lowest = Math.Min(lowest, prompt.Color.A);
        }

        // The alpha is sampled once a frame and may miss the exact minimum, hence a range.
        Assert.InRange(lowest, 0.035f, 0.06f);
    }

    [Fact]
    public void ResultScreen_TakesATapAnywhere()
    {
        _run.BootToStartScreen();
        _run.Play();
        _run.End<LevelHuewaySuccessView>(GameOverType.Pass, LevelHuewayViewConst.SuccessView);

        // The point is near a corner of the 540 by 960 window, far from the centre and the prompt,
        // so the tap area must span the screen.
        _run.Click(new System.Numerics.Vector2(30f, 40f));

        Assert.NotNull(GameObject.FindObjectOfType<LevelHuewayTransitionView>());
    }
}
