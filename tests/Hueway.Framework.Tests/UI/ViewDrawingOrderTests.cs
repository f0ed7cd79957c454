/*
 * Checks how the sorting orders of a new view are raised so that it draws over the view beneath
 * it. One theory compares the numbers on the root canvas, a nested canvas and an effect renderer;
 * another test builds the real draw list and compares positions in it. The last one shows that a
 * view with nothing beneath it is left alone.
 */
using Hueway.Engine.Rendering;
using Hueway.Engine.UI;
using Hueway.Framework.UI;

namespace Hueway.Framework.Tests.UI;

public sealed class ViewDrawingOrderTests : IDisposable
{
    private readonly ViewRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Each row holds the previous view, the next view and the expected raise. With H as the
    /// previous view's highest order, at least 0, and L as the next view's lowest, the raise is H +
    /// 1 - L if L is not above H, otherwise 0. In the third row H = 5 and L = 3, so 3 is added to
    /// every order and the root goes from 8 to 11.
    /// </summary>
    public static TheoryData<TestView, TestView, int> Cases => new()
    {
        // Previous view's highest order 5, new view's lowest 0: everything raised by 6.
        { new TestView { InnerOrder = 5 }, new TestView { InnerOrder = 2 }, 6 },
        // Its effect renderer counts for the previous view's highest order.
        { new TestView { EffectOrder = 9 }, new TestView(), 10 },
        // And the new view's effects for its lowest.
        { new TestView { InnerOrder = 5 }, new TestView { RootOrder = 8, EffectOrder = 3 }, 3 },
        // The previous highest is never taken below 0.
        { new TestView { RootOrder = -3 }, new TestView(), 1 },
        // Already above the previous view: left as it is.
        { new TestView { InnerOrder = 5 }, new TestView { RootOrder = 6, InnerOrder = 7 }, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void NewView_IsLiftedAboveThePreviousOne_OnlyWhenItIsNotAlreadyAbove(TestView previous, TestView next, int raise)
    {
        _run.Register("Previous", previous);
        _run.Register("Next", next);
        WindowManagerV2.ShowView("Previous", 10, false, true, true, 0);

        var view = WindowManagerV2.ShowView("Next", 10, false, true, true, 0)!;

        var root = view.GetComponent<Canvas>()!;
        // The root canvas overrides sorting only if it was lifted; in the last row it keeps order
        // 6 without the override.
        Assert.Equal(raise > 0, root.OverrideSorting);
        Assert.Equal(next.RootOrder + raise, root.SortingOrder);
        if (next.InnerOrder is { } inner)
        {
            Assert.Equal(inner + raise, view.Transform.Find("Inner")!.GameObject.GetComponent<Canvas>()!.SortingOrder);
        }

        if (next.EffectOrder is { } effect)
        {
            Assert.Equal(effect + raise, view.Transform.Find("Sparkles")!.GameObject.GetComponent<MeshRenderer>()!.SortingOrder);
        }
    }

    [Fact]
    public void LiftedView_DrawsAfterEveryGraphicOfThePreviousView()
    {
        _run.Register("Previous", new TestView { InnerOrder = 5 });
        _run.Register("Next");
        // Both views are shown without hiding, as a hidden previous view would leave no graphics
        // to compare with.
        var previous = WindowManagerV2.ShowView("Previous", 10, false, true, true, 0)!;

        var next = WindowManagerV2.ShowView("Next", 10, false, true, true, 0)!;

        var drawList = new UiDrawList();
        drawList.Build();
        // Start values that mean "none found". On their own they would satisfy the final
        // comparison, -1 being below int.MaxValue, so the first assert below rules them out.
        int lastOfPrevious = -1, firstOfNext = int.MaxValue;
        for (var i = 0; i < drawList.Count; i++)
        {
            var t = drawList[i].Graphic.Transform;
            if (t.IsChildOf(previous.Transform))
            {
                lastOfPrevious = i;
            }
            else if (t.IsChildOf(next.Transform))
            {
                firstOfNext = Math.Min(firstOfNext, i);
            }
        }

        Assert.True(lastOfPrevious >= 0 && firstOfNext < drawList.Count);
        Assert.True(lastOfPrevious < firstOfNext, $"previous drawn up to {lastOfPrevious}, next from {firstOfNext}");
    }

    [Fact]
    public void FirstViewOfALayer_KeepsItsOrders()
    {
        // The negative root order shows that a first view is not brought up to 0 either.
        _run.Register("Only", new TestView { RootOrder = -2, InnerOrder = 4 });

        var view = WindowManagerV2.ShowView("Only", 10, true, true, true, 0)!;

        Assert.False(view.GetComponent<Canvas>()!.OverrideSorting);
        Assert.Equal(-2, view.GetComponent<Canvas>()!.SortingOrder);
    }
}
