/*
 * Describes how pop-ups block input on the other layers of WindowManagerV2. Opening one switches
 * off the CanvasGroup on the layers that exist at that moment, and closing the last one switches
 * them back on. Pop-ups live on layer -1, under the canvas Window(Pop), and stack like ordinary
 * views. The constructor registers the templates for every test, and ViewRun simulates the clicks
 * and records them.
 */
using Hueway.Engine;
using Hueway.Engine.UI;
using Hueway.Framework.UI;

namespace Hueway.Framework.Tests.UI;

public sealed class PopUpViewTests : IDisposable
{
    private readonly ViewRun _run = new();

    public PopUpViewTests()
    {
        _run.Register("Screen");
        _run.Register("Back");
        _run.Register("Transition", new TestView { FullScreen = false });
    }

    public void Dispose() => _run.Dispose();

    private static CanvasGroup GroupOf(string canvasName) => GameObject.Find(canvasName)!.GetComponent<CanvasGroup>()!;

    [Fact]
    public void PopUp_BlocksInputOnEveryOtherLayer_AndNotItsOwn()
    {
        var screen = WindowManagerV2.ShowView("Screen", 10, true, true, true, 0)!;
        WindowManagerV2.ShowView("Back", 100, true, true, true, 0);

        var pop = WindowManagerV2.ShowPopUpView("Transition")!;

        Assert.False(GroupOf("Window(Normal)").Interactable);
        Assert.False(GroupOf("Window(Background)").Interactable);
        Assert.True(GroupOf("Window(Pop)").Interactable);
        // The button is not disabled itself; it reports this because its layer's group is off.
        Assert.False(screen.GetComponent<Button>()!.IsInteractable());
        Assert.Equal("Window(Pop)", pop.Transform.Parent!.Name);
    }

    [Fact]
    public void BlockedScreen_IgnoresClicks_UntilTheLastPopUpCloses()
    {
        WindowManagerV2.ShowView("Screen", 10, true, true, true, 0);
        WindowManagerV2.ShowPopUpView("Transition");
        WindowManagerV2.ShowPopUpView("Transition");

        _run.Click(ViewRun.Centre);
        // One of the two pop-ups is still open after this close, so the second click must be
        // ignored as well.
        WindowManagerV2.CloseView(-1);
        _run.Click(ViewRun.Centre);
        Assert.DoesNotContain("Screen click", _run.Journal);
        Assert.False(GroupOf("Window(Normal)").Interactable);

        WindowManagerV2.CloseView(-1);
        _run.Click(ViewRun.Centre);

        Assert.True(GroupOf("Window(Normal)").Interactable);
        Assert.Contains("Screen click", _run.Journal);
    }

    [Fact]
    public void PopUps_StackLikeViews_TheNewerHidingTheOlder()
    {
        var first = WindowManagerV2.ShowPopUpView("Transition")!;
        var second = WindowManagerV2.ShowPopUpView("Transition")!;

        // The older pop-up is hidden even though the Transition view is not full screen.
        Assert.False(_run.IsDrawn(first));
        Assert.True(_run.IsDrawn(second));
        Assert.Equal(2, WindowManagerV2.GetViewCount(-1));
    }

    [Fact]
    public void ClosingAScreenUnderAnOpenPopUp_KeepsTheOtherLayersBlocked()
    {
        WindowManagerV2.ShowView("Screen", 10, true, true, true, 0);
        // A second screen is stacked so that closing the top one brings the other back while the
        // pop-up is open, and that must not lift the block.
        WindowManagerV2.ShowView("Screen", 10, true, true, true, 0);
        WindowManagerV2.ShowPopUpView("Transition");

        WindowManagerV2.CloseView(10);

        Assert.False(GroupOf("Window(Normal)").Interactable);
    }

    [Fact]
    public void LayerCreatedWhileBlocked_IsNotBlocked_AndIsFreedWithTheOthers()
    {
        WindowManagerV2.ShowPopUpView("Transition");
        // The block was applied when the pop-up opened, so a layer created afterwards starts out
        // interactive.
        WindowManagerV2.ShowView("Screen", 10, true, true, true, 0);
        Assert.True(GroupOf("Window(Normal)").Interactable);

        WindowManagerV2.CloseView(-1);

        // Releasing the block must also cope with a layer that was never blocked.
        Assert.True(GroupOf("Window(Normal)").Interactable);
    }
}
