/*
 * Checks the transition cover, a pop-up that fades in, holds, fades out and closes while blocking
 * input to the normal layer. Its first action runs once at full cover, where screens can be
 * swapped unseen, and its second runs after the pop-up has closed. The constructor boots to the
 * start screen, so each test begins with one normal view and no cover.
 */
using Hueway.Engine;
using Hueway.Engine.UI;
using Hueway.Framework.UI;
using Hueway.Game.Screens;

namespace Hueway.Game.Tests.Screens;

public sealed class TransitionViewTests : IDisposable
{
    private readonly ScreenRun _run = new();

    public TransitionViewTests() => _run.BootToStartScreen();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Gives null once the pop-up layer is empty, which the tests use as the sign that the cover
    /// has closed.
    /// </summary>
    private static CanvasGroup? Cover =>
        WindowManagerV2.GetTopView(WindowManagerV2.PopUpWindowDistance)?.View.GetComponent<LevelHuewayTransitionView>()?.m_TransitionCanvasGroup;

    private static bool NormalLayerTakesInput => GameObject.Find("Window(Normal)")!.GetComponent<CanvasGroup>()!.Interactable;

    [Fact]
    public void AppearRunsOnceAtFullCover_ThenTheCoverHoldsFadesOutCloses_AndDismissRunsLast()
    {
        var journal = new List<string>();
        // Declared outside the loop and captured by both actions, so each journal line records the
        // frame in which the action ran.
        var frame = 0;
        LevelHuewayTransitionView.ShowTransitionView(
            () => journal.Add($"appear {frame} alpha {Cover!.Alpha}"),
            () => journal.Add($"dismiss {frame} pop-ups {WindowManagerV2.GetViewCount(WindowManagerV2.PopUpWindowDistance)}"));
        // Input is blocked as soon as the cover is requested, while it is still fully transparent
        // and before any frame has run.
        Assert.False(NormalLayerTakesInput);
        Assert.Equal(0f, Cover!.Alpha);

        for (frame = 1; frame <= 40; frame++)
        {
            _run.Frames(1);
        }

        Assert.Equal(2, journal.Count);
        // 0.1 s in, 0.2 s held and 0.1 s out at 60 frames a second.
        Assert.Matches(@"^appear [67] alpha 1$", journal[0]);
        // 0.4 s at 60 frames a second is 24 frames, give or take one; zero pop-ups shows the close
        // came before the action.
        Assert.Matches(@"^dismiss 2[345] pop-ups 0$", journal[1]);
        Assert.True(NormalLayerTakesInput);
        Assert.Null(GameObject.FindObjectOfType<LevelHuewayTransitionView>());
    }

    [Fact]
    public void WithoutActions_TheCoverStillFadesInAndOut_AndThePopUpCloses()
    {
        LevelHuewayTransitionView.ShowTransitionView(null, null);
        var peak = 0f;
        for (var i = 0; i < 12; i++)
        {
            _run.Frames(1);
            // Fading in takes about 6 frames and the hold about 12 more, so 12 frames are sure to
            // include full cover.
            peak = Math.Max(peak, Cover?.Alpha ?? 0f);
        }

        _run.Frames(30);

        Assert.Equal(1f, peak);
        Assert.Equal(0, WindowManagerV2.GetViewCount(WindowManagerV2.PopUpWindowDistance));
        Assert.True(NormalLayerTakesInput);
    }

    [Fact]
    public void AScreenOpenedAtFullCover_IsInPlaceBeforeTheCoverFadesOut()
    {
        var alphaWhenOpened = -1f;
        var alphaSeen = new List<float>();
        LevelHuewayTransitionView.ShowTransitionView(() =>
        {
            // The old screen is closed before the new one opens, both within the action, so no
            // frame is drawn with the normal layer empty.
            WindowManagerV2.CloseView(WindowManagerV2.NormalWindowDistance);
            LevelHuewayStartGameView.Show("clear_level_page");
            alphaWhenOpened = Cover!.Alpha;
        }, null);

        _run.FramesUntil(() => alphaWhenOpened >= 0f, 20);
        while (Cover != null)
        {
            alphaSeen.Add(Cover.Alpha);
            Assert.Equal(LevelHuewayViewConst.StartGameView, ScreenRun.TopView);
            _run.Frames(1);
        }

        Assert.Equal(1f, alphaWhenOpened);
        // Shows the loop really sampled the fade-out, so the top view was checked while the cover
        // was becoming see-through.
        Assert.Contains(alphaSeen, a => a < 0.5f);
        Assert.Equal("clear_level_page", ScreenRun.Screen<LevelHuewayStartGameView>().from);
    }
}
