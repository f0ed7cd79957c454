/*
 * Follows views as they are stacked and closed from the top of a layer. Show opens a view on layer
 * 10 with a choice of hiding the view below and of screening it from clicks; the two are
 * independent. Results are read from the journal, from the draw list and from the manager's own
 * queries. Take empties the journal, so tests call it after their setup to see only the hooks of
 * the step under test.
 */
using Hueway.Engine;
using Hueway.Engine.Rendering;
using Hueway.Engine.UI;
using Hueway.Framework.UI;

namespace Hueway.Framework.Tests.UI;

/// <summary>Opening views over each other: hooks, hiding, clicks, re-opening.</summary>
public sealed class ViewStackTests : IDisposable
{
    private readonly ViewRun _run = new();

    public ViewStackTests()
    {
        // A carries an effect renderer, so the tests can check that hiding reaches renderers that
        // are not interface graphics.
        _run.Register("A", new TestView { EffectOrder = 0 });
        _run.Register("B");
        _run.Register("C");
        _run.Register("Glass", new TestView { Opaque = false });
        // Too small to cover the screen, so the view below stays exposed to clicks at the centre.
        _run.Register("Corner", new TestView { FullScreen = false });
    }

    public void Dispose() => _run.Dispose();

    private static GameObject Show(string name, bool hide = true, bool screen = true) =>
        WindowManagerV2.ShowView(name, 10, hide, true, screen, 0)!;

    [Fact]
    public void FirstView_IsNamed_StandsOnTheLayer_AndAppearsAfterNone()
    {
        var a = Show("A");

        Assert.Equal("A", a.Name);
        Assert.Equal(["A.ViewDidAppear(none)"], _run.Take());
        var top = WindowManagerV2.GetTopView(10)!;
        Assert.Equal("A", top.Name);
        Assert.Same(a, top.View);
        Assert.True(top.HidePreviousView);
    }

    [Fact]
    public void TemplateWithoutViewParts_GetsACanvasARaycasterAndAPlainController()
    {
        _run.Register("Bare", new TestView { Complete = false });

        var bare = Show("Bare");

        Assert.NotNull(bare.GetComponent<Canvas>());
        Assert.NotNull(bare.GetComponent<GraphicRaycaster>());
        // Compares the exact type, since a subclass such as RecordingViewController would also be
        // found by GetComponent.
        Assert.Equal(typeof(WindowViewController), bare.GetComponent<WindowViewController>()!.GetType());
        Assert.True(_run.IsDrawn(bare));
    }

    [Theory]
    [InlineData("B", new[] { "A.ViewIsCovered(B)", "A.ViewDidDisappear(B)", "B.ViewDidAppear(A)" })]
    [InlineData("Glass", new[] { "A.ViewIsCovered(Glass)", "Glass.ViewDidAppear(A)" })]
    public void OpeningOverAView_CoversIt_AndOnlyAnOpaqueViewMakesItDisappear(string top, string[] hooks)
    {
        Show("A");
        _run.Take();

        Show(top);

        // The covered view hears its hooks before the new one appears. Over Glass, which reports
        // itself as not opaque, the disappear hook is missing.
        Assert.Equal(hooks, _run.Take());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void ViewBelow_IsHiddenAndScreenedFromClicksAsAsked_AndBackWhenTheTopCloses(bool hide, bool screen)
    {
        var a = Show("A");
        var sparkles = a.Transform.Find("Sparkles")!.GameObject.GetComponent<MeshRenderer>()!;

        Show("Corner", hide, screen);

        Assert.Equal(!hide, _run.IsDrawn(a));
        // The mesh renderer is no part of the draw list, so it is checked on its own.
        Assert.Equal(!hide, sparkles.Enabled);
        // Follows the screen flag alone: a hidden view may keep its raycaster, and a visible one
        // may lose it.
        Assert.Equal(!screen, a.GetComponent<GraphicRaycaster>()!.Enabled);

        WindowManagerV2.CloseView(10);

        Assert.True(_run.IsDrawn(a));
        Assert.True(sparkles.Enabled);
        Assert.True(a.GetComponent<GraphicRaycaster>()!.Enabled);
    }

    [Fact]
    public void ScreenedView_DoesNotHearClicksThroughTheGapsOfTheTop_UntilTheTopCloses()
    {
        Show("A");
        Show("Corner", hide: false, screen: true);

        // The centre at (270, 480) lies outside the 60 × 60 corner panel, so only A's disabled
        // raycaster keeps this click from A.
        _run.Click(ViewRun.Centre);
        WindowManagerV2.CloseView(10);
        _run.Click(ViewRun.Centre);

        // The journal also holds hook lines, hence the filter. A single entry means that only the
        // click after the close got through.
        Assert.Equal(["A click"], _run.Journal.Where(l => l.EndsWith("click", StringComparison.Ordinal)));
    }

    [Fact]
    public void HidingTopOverATranslucentOne_HidesBothBelow_ClosingItRestoresOnlyTheOneThatAskedNothing()
    {
        var a = Show("A");
        var b = Show("B", hide: false);
        Assert.True(_run.IsDrawn(a));

        var c = Show("C", hide: true);

        // B did not hide A, but the hiding asked for by C reaches through B to A.
        Assert.False(_run.IsDrawn(a));
        Assert.False(_run.IsDrawn(b));
        Assert.True(_run.IsDrawn(c));

        WindowManagerV2.CloseView(10);

        // B returns because C is gone, and A with it, because B was opened without hiding.
        Assert.True(_run.IsDrawn(b));
        Assert.True(_run.IsDrawn(a));
    }

    [Fact]
    public void TranslucentOverHidingOne_KeepsTheViewUnderBothHidden()
    {
        var a = Show("A");
        var b = Show("B", hide: true);

        Show("C", hide: false);

        // C asks for no hiding, but B below it still does, so opening C must not bring A back.
        Assert.False(_run.IsDrawn(a));
        Assert.True(_run.IsDrawn(b));
    }

    [Fact]
    public void ClosingTheTop_TellsItFirst_ThenTheUncoveredViewHearsBothHooks_AndTheViewGoesAtFrameEnd()
    {
        Show("A");
        var b = Show("B");
        _run.Take();

        WindowManagerV2.CloseView(10);

        Assert.Equal(["B.ViewWillClose", "A.ViewIsUncovered(B)", "A.ViewDidAppear(B)"], _run.Take());
        Assert.Equal("A", WindowManagerV2.GetTopView(10)!.Name);
        // The object outlives the call and is destroyed when the frame runs, so code that runs
        // right after the close can still use it.
        Assert.True(b != null);
        _run.Frames(1);
        Assert.True(b == null);
    }

    [Fact]
    public void ClosingATranslucentTop_UncoversWithoutAppearing()
    {
        Show("A");
        Show("Glass");
        _run.Take();

        WindowManagerV2.CloseView(10);

        Assert.Equal(["Glass.ViewWillClose", "A.ViewIsUncovered(Glass)"], _run.Take());
    }

    [Fact]
    public void ClosingTheLastView_LeavesAnEmptyStack_AndCloseOnAnEmptyLayerDoesNothing()
    {
        var a = Show("A");
        _run.Take();

        // The second call meets an empty stack and the third a layer that was never used; the
        // single hook line shows that neither did anything.
        WindowManagerV2.CloseView(10);
        WindowManagerV2.CloseView(10);
        WindowManagerV2.CloseWindow(55);

        Assert.Equal(["A.ViewWillClose"], _run.Take());
        Assert.Equal(0, WindowManagerV2.GetViewCount(10));
        // An emptied stack still counts as present, so a count of 0 does not mean that the layer
        // was never used.
        Assert.True(WindowManagerV2.HasViewStack(10));
        _run.Frames(1);
        Assert.True(a == null);
    }

    [Fact]
    public void ReshowingAnOpenView_StacksASecondInstance_OverTheFirst()
    {
        var first = Show("A");
        Show("B");

        // An open view is not brought to the front; the stack becomes A, B, A with two separate
        // objects.
        var second = Show("A");

        Assert.NotSame(first, second);
        Assert.Equal(3, WindowManagerV2.GetViewCount(10));
        Assert.Same(first, WindowManagerV2.GetView("A", 10));
        Assert.Equal(2, WindowManagerV2.GetViewIndex("A", 10));
        Assert.True(_run.IsDrawn(second));
        Assert.False(_run.IsDrawn(first));

        // Two closes take away the second A and then B, which leaves the first instance on top and
        // visible again.
        WindowManagerV2.CloseView(10);
        WindowManagerV2.CloseView(10);

        Assert.Same(first, WindowManagerV2.GetTopView(10)!.View);
        Assert.True(_run.IsDrawn(first));
    }

    [Fact]
    public void ViewDestroyedBehindTheManagersBack_StaysInTheStack_AndClosingOverItIsSafe()
    {
        var a = Show("A");
        Show("B");
        // Destroys A at once and without the manager, so its entry now points to a dead object.
        EngineObject.DestroyImmediate(a);

        // Closing B has to uncover that dead entry without throwing. The entry is kept, so the
        // count is 1 although the view on top compares equal to null.
        WindowManagerV2.CloseView(10);

        Assert.Equal(1, WindowManagerV2.GetViewCount(10));
        Assert.True(WindowManagerV2.GetTopView(10)!.View == null);
    }

    [Fact]
    public void Layers_KeepTheirOwnStacks()
    {
        Show("A");
        WindowManagerV2.ShowView("B", 100, true, true, true, 0);

        // Closes B on layer 100 only; A on layer 10 stays on top of its own stack.
        WindowManagerV2.CloseView(100);

        Assert.Equal("A", WindowManagerV2.GetTopView(10)!.Name);
        Assert.Equal(0, WindowManagerV2.GetViewCount(100));
    }
}
