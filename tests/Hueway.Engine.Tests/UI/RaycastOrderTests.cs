/*
 * Pins down which graphic a point hits when several overlap, and the order in which canvases are
 * listed. Tests build canvases and images through UiFixture on a 1000 by 800 screen, and most of
 * them then call the Raycast helper, which rebuilds the shared draw list and asks it for the hit.
 * Because the helper rebuilds the list on each call, a test can change orders, siblings or flags
 * between two assertions and see the effect at once.
 */
using System.Numerics;
using Hueway.Engine.UI;

namespace Hueway.Engine.Tests.UI;

public sealed class RaycastOrderTests : IDisposable
{
    private static readonly Vector2 s_middle = new(500, 400);
    private readonly UiFixture _ui = new(1000, 800);
    private readonly UiDrawList _list = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void HigherSortingOrder_WinsWhateverTheCreationOrder()
    {
        var top = UiFixture.CreateCanvas("Top", sortingOrder: 5);
        var bottom = UiFixture.CreateCanvas("Bottom", sortingOrder: 1);
        var onTop = UiFixture.AddImage(top, "OnTop", 0, 0, 1000, 800);
        UiFixture.AddImage(bottom, "Below", 0, 0, 1000, 800);

        Assert.Same(onTop, Raycast(s_middle));

        // Going from 5 to 0 puts Top under Bottom's 1, so the hit flips without anything being
        // created anew.
        top.SortingOrder = 0;
        Assert.Equal("Below", Raycast(s_middle)!.Name);
    }

    [Fact]
    public void WithinCanvas_LaterSiblingAndChildrenCoverEarlier()
    {
        var canvas = UiFixture.CreateCanvas("Canvas");
        var first = UiFixture.AddImage(canvas, "First", 0, 0, 1000, 800);
        var child = UiFixture.AddImage(first, "ChildOfFirst", 0, 0, 600, 800);
        var second = UiFixture.AddImage(canvas, "Second", 400, 0, 600, 800);

        // Second spans x 400 to 1000 and the child 0 to 600, so x 500 lies in both, while x 100
        // lies outside Second.
        Assert.Same(second, Raycast(new Vector2(500, 400)));
        Assert.Same(child, Raycast(new Vector2(100, 400)));

        // As first sibling, Second is drawn before First and its child, so the child now covers it
        // at x 500.
        second.Transform.SetAsFirstSibling();
        Assert.Same(child, Raycast(new Vector2(500, 400)));
    }

    [Fact]
    public void NonTargetsAndHiddenObjects_AreSkipped()
    {
        var canvas = UiFixture.CreateCanvas("Canvas");
        var below = UiFixture.AddImage(canvas, "Below", 0, 0, 1000, 800);
        var label = UiFixture.AddImage(canvas, "Label", 0, 0, 1000, 800);
        // Label, Hidden and Off all lie over Below, and each is ruled out in a different way: by
        // its target flag, by an inactive object and by a disabled component.
        label.RaycastTarget = false;
        var hidden = UiFixture.AddImage(canvas, "Hidden", 0, 0, 1000, 800);
        hidden.GameObject.SetActive(false);
        var off = UiFixture.AddImage(canvas, "Off", 0, 0, 1000, 800);
        off.Enabled = false;

        Assert.Same(below, Raycast(s_middle));
    }

    [Fact]
    public void OutsideEveryRectangle_HitsNothing()
    {
        var canvas = UiFixture.CreateCanvas("Canvas");
        UiFixture.AddImage(canvas, "Box", 100, 100, 200, 200);

        // The box covers 100 to 300 on both axes, so x 350 misses it and 299 is just inside the
        // far edges.
        Assert.Null(Raycast(new Vector2(350, 150)));
        Assert.NotNull(Raycast(new Vector2(299, 299)));
    }

    [Fact]
    public void CanvasWithoutRaycaster_IsDrawnButNotHit()
    {
        var hittable = UiFixture.CreateCanvas("Hittable", sortingOrder: 0);
        var deaf = UiFixture.CreateCanvas("Deaf", sortingOrder: 9, raycaster: false);
        var below = UiFixture.AddImage(hittable, "Below", 0, 0, 1000, 800);
        UiFixture.AddImage(deaf, "Above", 0, 0, 1000, 800);

        _list.Build();
        // A count of 2 shows that the image on the deaf canvas is in the draw list, so it is the
        // hit test that passes it over despite its higher order.
        Assert.Equal(2, _list.Count);
        Assert.Same(below, _list.Raycast(s_middle));
    }

    [Fact]
    public void NestedCanvas_OverridingSorting_LeavesItsParentsOrder()
    {
        var low = UiFixture.CreateCanvas("Low", sortingOrder: 0);
        var high = UiFixture.CreateCanvas("High", sortingOrder: 10);
        var lowPanel = UiFixture.AddImage(low, "LowPanel", 0, 0, 1000, 800);
        var nested = UiFixture.Add<Canvas>(lowPanel, "Popup");
        nested.RectTransform.Stretch();
        var popup = UiFixture.AddImage(nested, "PopupImage", 0, 0, 1000, 800);
        UiFixture.AddImage(high, "HighPanel", 0, 0, 1000, 800);

        // Without overriding, the nested canvas draws inside "Low", under "High".
        Assert.Equal("HighPanel", Raycast(s_middle)!.Name);

        nested.OverrideSorting = true;
        nested.SortingOrder = 20;
        Assert.Same(popup, Raycast(s_middle));

        // At -5 the popup falls below Low's 0 as well, so once High is disabled the hit is
        // LowPanel and not the nested image.
        nested.SortingOrder = -5;
        Assert.Equal("HighPanel", Raycast(s_middle)!.Name);
        high.Enabled = false;
        Assert.Same(lowPanel, Raycast(s_middle));
    }

    [Fact]
    public void RootCanvases_AreListedInDrawingOrder()
    {
        var b = UiFixture.CreateCanvas("B", sortingOrder: 3);
        var a = UiFixture.CreateCanvas("A", sortingOrder: -1);
        var c = UiFixture.CreateCanvas("C", sortingOrder: 3);
        var camera = UiFixture.CreateCanvas("Camera", sortingOrder: 50);
        // An order of 50 would put this canvas last among the overlays, so its place at the head
        // of the expected list shows that the render mode counts before the order.
        camera.RenderMode = RenderMode.ScreenSpaceCamera;

        Canvas.RefreshOrder();
        var names = new List<string>();
        for (var i = 0; i < Canvas.RootCanvasCount; i++)
        {
            names.Add(Canvas.GetRootCanvas(i).Name);
        }

        // Camera canvases lie under every overlay; equal orders keep the order they were enabled in.
        Assert.Equal(["Camera", "A", "B", "C"], names);
        Assert.True(a.IsRootCanvas && b.IsRootCanvas && c.IsRootCanvas);
    }

    private Graphic? Raycast(Vector2 point)
    {
        _list.Build();
        return _list.Raycast(point);
    }
}
