/*
 * Exercises the three ways of closing that reach past the top view: by object, down to a name, and
 * a whole layer. Each test stacks views on layer 10, empties the journal with Take so that only
 * the hooks of the close remain, then closes and compares hooks, remaining names and what is
 * drawn. The ViewRun is made anew for each test, as xUnit builds a new instance of the class per
 * test, and Dispose takes its templates away again.
 */
using Hueway.Engine;
using Hueway.Framework.UI;

namespace Hueway.Framework.Tests.UI;

/// <summary>Closing views below the top, down to a named view, and all of a layer.</summary>
public sealed class ViewClosingTests : IDisposable
{
    private readonly ViewRun _run = new();

    public ViewClosingTests()
    {
        foreach (var name in new[] { "A", "B", "C", "D" })
        {
            _run.Register(name);
        }

        _run.Register("Glass", new TestView { Opaque = false });
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Only the hiding of the view below varies; clicks to it are always screened, which is why
    /// raycasters have to be checked after a close.
    /// </summary>
    private static GameObject Show(string name, bool hide = true) => WindowManagerV2.ShowView(name, 10, hide, true, true, 0)!;

    /// <summary>
    /// Lists the stack from bottom to top. Reverse index 0 is the top, so with three views i = 0
    /// asks for index 2, the bottom one.
    /// </summary>
    private static string[] Names()
    {
        var names = new string[WindowManagerV2.GetViewCount(10)];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = WindowManagerV2.GetViewByReverseIndex(names.Length - 1 - i, 10)!.Name;
        }

        return names;
    }

    [Theory]
    // Same flags on both sides of B: A is left as it stands (set here against what the flags would give).
    [InlineData(true, true, true, true)]
    [InlineData(false, false, false, false)]
    // C shows its previous view while B hid A: A, now under C, comes back.
    [InlineData(true, false, false, true)]
    // C hides its previous view while B showed A: A, now under C, is hidden.
    [InlineData(false, true, true, false)]
    public void ClosingAMiddleView_OnlyTellsIt_AndTheViewBelowFollowsTheViewAbove(bool bHides, bool cHides, bool aBefore, bool aAfter)
    {
        var a = Show("A");
        var b = Show("B", bHides);
        var c = Show("C", cHides);
        // Forces A into a known state, since the flags alone would blur the result. In the last
        // case C has already hidden A, so A is restored first and the hiding on close becomes
        // visible.
        if (aBefore)
        {
            WindowManagerV2.RestoreView(a);
        }
        else
        {
            WindowManagerV2.HideView(a);
        }

        _run.Take();

        WindowManagerV2.CloseView(b, 10);

        // Neither A nor C hears a hook, because the top of the stack has not changed.
        Assert.Equal(["B.ViewWillClose"], _run.Take());
        Assert.Equal(["A", "C"], Names());
        Assert.Equal(aAfter, _run.IsDrawn(a));
        Assert.True(_run.IsDrawn(c));
        _run.Frames(1);
        // The variable still holds a reference; the engine's == reports a destroyed object as
        // null, which happens only once the frame has run.
        Assert.True(b == null);
    }

    [Fact]
    public void ClosingTheTopByItsObject_IsAnOrdinaryClose()
    {
        Show("A");
        var b = Show("B");
        _run.Take();

        WindowManagerV2.CloseView(b, 10);

        Assert.Equal(["B.ViewWillClose", "A.ViewIsUncovered(B)", "A.ViewDidAppear(B)"], _run.Take());
    }

    [Fact]
    public void ClosingTheBottomView_LeavesTheOthersAlone()
    {
        var a = Show("A");
        var b = Show("B", hide: false);
        Show("C", hide: false);
        _run.Take();

        // Nothing lies below A, so no other view's visibility has to be worked out again.
        WindowManagerV2.CloseView(a, 10);

        Assert.Equal(["A.ViewWillClose"], _run.Take());
        Assert.Equal(["B", "C"], Names());
        Assert.True(_run.IsDrawn(b));
    }

    [Fact]
    public void ClosingAViewThatIsNotInTheStack_DoesNothing()
    {
        Show("A");
        var stranger = new GameObject("Stranger");
        _run.Take();

        // Three misses in a row: an object the stack does not hold, a layer that has no stack, and
        // null.
        WindowManagerV2.CloseView(stranger, 10);
        WindowManagerV2.CloseView(stranger, 77);
        WindowManagerV2.CloseView(null, 10);

        Assert.Empty(_run.Take());
        Assert.Equal(["A"], Names());
    }

    [Fact]
    public void CloseToView_ClosesEverythingAbove_OnlyTellingThem_ThenTheTargetIsUncoveredByTheLastOne()
    {
        var a = Show("A");
        var b = Show("B");
        var c = Show("C");
        var d = Show("D");
        _run.Take();

        WindowManagerV2.CloseToView("B", 10);

        // D and C only hear that they close. C gets no uncovered hook although D above it goes
        // first, and B is told of C, the last one closed, not of D.
        Assert.Equal(["D.ViewWillClose", "C.ViewWillClose", "B.ViewIsUncovered(C)", "B.ViewDidAppear(C)"], _run.Take());
        Assert.Equal(["A", "B"], Names());
        Assert.True(_run.IsDrawn(b));
        // C had switched B's raycaster off when it opened; without this B would be drawn but deaf
        // to clicks.
        Assert.True(b.GetComponent<Engine.UI.GraphicRaycaster>()!.Enabled);
        // B was opened with hiding, so A stays hidden under it.
        Assert.False(_run.IsDrawn(a));
        _run.Frames(1);
        Assert.True(c == null && d == null);
    }

    [Fact]
    public void CloseToView_UncoveredByATranslucentView_DoesNotAppear()
    {
        Show("A");
        Show("Glass");
        _run.Take();

        WindowManagerV2.CloseToView("A", 10);

        Assert.Equal(["Glass.ViewWillClose", "A.ViewIsUncovered(Glass)"], _run.Take());
    }

    [Fact]
    public void CloseToView_TargetsTheTopmostViewOfThatName()
    {
        Show("A");
        Show("B");
        Show("A");
        Show("C");

        // The stack is A, B, A, C. The search ends at the upper A, so only C closes; finding the
        // lower one would leave a single view.
        WindowManagerV2.CloseToView("A", 10);

        Assert.Equal(["A", "B", "A"], Names());
    }

    [Fact]
    public void CloseToView_OfTheTopView_ClosesNothing_AndRestoresItWithoutHooks()
    {
        Show("A");
        var b = Show("B");
        // Hidden by hand, so that the restoring done by the call can be seen even though no view
        // closes.
        WindowManagerV2.HideView(b);
        _run.Take();

        WindowManagerV2.CloseToView("B", 10);

        Assert.Empty(_run.Take());
        Assert.True(_run.IsDrawn(b));
        Assert.Equal(["A", "B"], Names());
    }

    [Fact]
    public void CloseToView_OfAnUnknownName_DoesNothing()
    {
        Show("A");
        Show("B");
        _run.Take();

        WindowManagerV2.CloseToView("Z", 10);
        WindowManagerV2.CloseToView("A", 33);

        Assert.Empty(_run.Take());
        Assert.Equal(["A", "B"], Names());
    }

    [Fact]
    public void CloseAllViews_DestroysEveryView_ForgetsTheStack_AndANewStackStartsOnTheSameCanvas()
    {
        var views = new[] { Show("A"), Show("B"), Show("C") };
        // The views are children of the layer's canvas, which has to outlive them for the check
        // further down.
        var canvas = views[0].Transform.Parent!.GameObject;
        _run.Take();

        WindowManagerV2.CloseAllViews(10);

        // Unlike CloseToView, this runs a full close for each view from the top, so B and A are
        // uncovered and appear shortly before they close themselves.
        Assert.Equal(["C.ViewWillClose", "B.ViewIsUncovered(C)", "B.ViewDidAppear(C)", "B.ViewWillClose",
            "A.ViewIsUncovered(B)", "A.ViewDidAppear(B)", "A.ViewWillClose"], _run.Take());
        // The stack itself is gone, whereas closing the last view with CloseView leaves an empty
        // one behind.
        Assert.False(WindowManagerV2.HasViewStack(10));
        _run.Frames(1);
        Assert.All(views, v => Assert.True(v == null));

        var again = Show("D");

        Assert.Same(canvas, again.Transform.Parent!.GameObject);
        Assert.Equal(["D.ViewDidAppear(none)"], _run.Take());
        Assert.Equal(["D"], Names());
    }

    [Fact]
    public void CloseAllViews_OnALayerWithoutCanvas_DoesNothing()
    {
        WindowManagerV2.CloseAllViews(10);

        // Closing must not create the layer's canvas as a side effect.
        Assert.Null(GameObject.Find("Window(Normal)"));
        Assert.False(WindowManagerV2.HasViewStack(10));
    }
}
