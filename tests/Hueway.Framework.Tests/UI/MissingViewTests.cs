/*
 * Checks what WindowManagerV2 does when asked for a view whose template is not registered or whose
 * name is empty. ShowView and ShowPopUpView then return null, and the tests look at what is left
 * behind: the layer's canvas, its view stack and the input block. ViewRun supplies the running
 * environment, registered templates, simulated clicks and a journal of what views received.
 */
using Hueway.Engine;
using Hueway.Framework.UI;

namespace Hueway.Framework.Tests.UI;

public sealed class MissingViewTests : IDisposable
{
    private readonly ViewRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void MissingTemplate_ReturnsNone_LeavesTheStack_ButTheLayerCanvasExists()
    {
        _run.Register("Present");
        var present = WindowManagerV2.ShowView("Present", 10, true, true, true, 0)!;

        var missing = WindowManagerV2.ShowView("NoSuchView", 10, true, true, true, 2);

        Assert.Null(missing);
        Assert.Equal(1, WindowManagerV2.GetViewCount(10));
        Assert.Same(present, WindowManagerV2.GetTopView(10)!.View);
        Assert.True(_run.IsDrawn(present));
        // The sorting order from the failed call, its last argument, is applied to the canvas, so
        // the layer is prepared before the template is looked up.
        Assert.Equal(2, GameObject.Find("Window(Normal)")!.GetComponent<Engine.UI.Canvas>()!.SortingOrder);
    }

    [Fact]
    public void MissingTemplate_OnAFreshLayer_StillCreatesItsCanvas_AndNoStack()
    {
        Assert.Null(WindowManagerV2.ShowView("NoSuchView", 10, true, true, true, 0));

        Assert.NotNull(GameObject.Find("Window(Normal)"));
        Assert.False(WindowManagerV2.HasViewStack(10));
        Assert.Null(WindowManagerV2.GetTopView(10));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void EmptyName_ReturnsNone_AndCreatesNothing(string? name)
    {
        Assert.Null(WindowManagerV2.ShowView(name, 10, true, true, true, 0));

        // An empty name is turned away earlier than an unknown one, before any canvas is made.
        Assert.Null(GameObject.Find("Window(Normal)"));
        Assert.False(WindowManagerV2.HasViewStack(10));
    }

    [Theory]
    [InlineData("NoSuchTransition")]
    [InlineData("")]
    [InlineData(null)]
    public void MissingPopUp_LiftsTheBlockAtOnce_SoTheScreensStillTakeClicks(string? name)
    {
        _run.Register("Screen");
        WindowManagerV2.ShowView("Screen", 10, true, true, true, 0);
        // The group is fetched before the pop-up call, so the check below is on the same canvas
        // that would have been blocked.
        var group = GameObject.Find("Window(Normal)")!.GetComponent<Engine.UI.CanvasGroup>()!;

        Assert.Null(WindowManagerV2.ShowPopUpView(name));

        Assert.True(group.Interactable);
        _run.Click(ViewRun.Centre);
        Assert.Contains("Screen click", _run.Journal);
    }

    [Fact]
    public void MissingPopUp_OverAnOpenPopUp_KeepsTheOthersBlockedUntilThatOneCloses()
    {
        _run.Register("Screen");
        _run.Register("Cover");
        WindowManagerV2.ShowView("Screen", 10, true, true, true, 0);
        var group = GameObject.Find("Window(Normal)")!.GetComponent<Engine.UI.CanvasGroup>()!;
        WindowManagerV2.ShowPopUpView("Cover");

        Assert.Null(WindowManagerV2.ShowPopUpView("NoSuchTransition"));
        // The failed pop-up must undo only its own block; Cover is still open and keeps the screen
        // blocked.
        Assert.False(group.Interactable);

        // Layer -1 is the pop-up layer.
        WindowManagerV2.CloseView(-1);
        Assert.True(group.Interactable);
    }
}
