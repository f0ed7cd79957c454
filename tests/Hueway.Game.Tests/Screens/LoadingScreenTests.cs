/*
 * Follows the loading screen from boot until the start screen replaces it. The tests step
 * ScreenRun frame by frame at a fixed frame time, so durations can be asserted as frame counts,
 * and read the top view, the bar and ScreenLevel.IsLoadingEnd between frames. That flag and the
 * change of view have to come together: while the cover is up the run stays locked, even if the
 * level is ready.
 */
using Hueway.Framework.UI;
using Hueway.Game.Screens;
using Hueway.Game.Shell;

namespace Hueway.Game.Tests.Screens;

public sealed class LoadingScreenTests : IDisposable
{
    private readonly ScreenRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Boot_ShowsTheStartScreenFromAppLaunch_AboutOneHundredFiftyFramesLater_AndUnlocksTheRunThen()
    {
        _run.Boot();
        Assert.Equal(LevelHuewayViewConst.GameLoadingView, ScreenRun.TopView);

        var frames = _run.FramesUntil(() => ScreenRun.TopView != LevelHuewayViewConst.GameLoadingView);

        Assert.InRange(frames, 148, 153);
        Assert.True(ScreenLevel.IsLoadingEnd);
        Assert.Equal(LevelHuewayViewConst.StartGameView, ScreenRun.TopView);
        Assert.Equal(1, WindowManagerV2.GetViewCount(WindowManagerV2.NormalWindowDistance));
        Assert.Equal("app_launch", ScreenRun.Screen<LevelHuewayStartGameView>().from);
    }

    [Fact]
    public void WhileFilling_TheRunStaysLocked_AndTheMarkerRidesOnTheBarsLeadingEdge()
    {
        _run.Boot();
        var loading = ScreenRun.Screen<LevelHuewayLoadingView>();

        _run.Frames(75);

        Assert.False(ScreenLevel.IsLoadingEnd);
        var fill = loading.m_FillImg!.FillAmount;
        // Filling takes about 150 frames, so 75 frames give roughly 75 / 150 = 0.5.
        Assert.InRange(fill, 0.49f, 0.51f);
        var width = loading.m_Fill!.Rect.Width;
        // The marker's position is measured from the bar's centre: a fill of 0.5 puts it at 0 and
        // a full bar at half the width.
        Assert.Equal((fill - 0.5f) * width, loading.m_Slider!.AnchoredPosition.X, 3);

        _run.Frames(70);

        Assert.False(ScreenLevel.IsLoadingEnd);
        Assert.Equal(LevelHuewayViewConst.GameLoadingView, ScreenRun.TopView);
        // An offset above 0.4 of the width means a fill above 0.9, which shows the bar nearly full
        // while the run is still locked.
        Assert.True(loading.m_Slider.AnchoredPosition.X > 0.4f * width);
    }

    [Fact]
    public void APressHeldThroughLoading_StartsTheRunOnlyOnceTheLoadingScreenHasClosed()
    {
        // The pointer goes down before the boot and is never released, so no new press can be what
        // starts the run.
        _run.PointerHeld = true;
        _run.Boot();
        var started = -1;
        var closed = -1;
        for (var frame = 0; frame < 240 && started < 0; frame++)
        {
            _run.Frames(1);
            if (closed < 0 && ScreenRun.TopView != LevelHuewayViewConst.GameLoadingView)
            {
                closed = frame;
            }

            if (ScreenRun.World.gameState == GameState.GamePlay)
            {
                started = frame;
            }
        }

        // The level was ready long before: the cover kept the press from the play area until it went.
        Assert.Contains(_run.StateChanges, c => c.To == GameState.GameReady);
        Assert.InRange(closed, 140, 160);
        // Both are indexes from the same loop, so the run may start in the frame the cover goes or
        // the one after, not earlier.
        Assert.InRange(started, closed, closed + 1);
        Assert.True(ScreenLevel.IsLoadingEnd);
    }

    [Fact]
    public void AfterHandingOver_TheLoadingScreenIsGone_AndDoesNotOpenASecondStartScreen()
    {
        _run.BootToStartScreen();

        _run.Frames(30);

        Assert.Equal(1, WindowManagerV2.GetViewCount(WindowManagerV2.NormalWindowDistance));
        Assert.Null(Hueway.Engine.GameObject.FindObjectOfType<LevelHuewayLoadingView>());
    }
}
