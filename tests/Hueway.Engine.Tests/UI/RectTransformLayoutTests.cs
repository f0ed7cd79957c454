/*
 * Checks the rectangle arithmetic of RectTransform against numbers worked out by hand on a 1000 by
 * 800 canvas. Anchors, pivot, size delta and anchored position go in, and canvas, screen or corner
 * coordinates come out. A table drives the basic cases, while separate tests cover offsets,
 * nesting, scale and a resized screen. Rectangles are compared through AssertRect, which leaves
 * room for float rounding.
 */
using System.Numerics;
using Hueway.Engine.UI;

namespace Hueway.Engine.Tests.UI;

public sealed class RectTransformLayoutTests : IDisposable
{
    // A 1000 × 800 screen at one unit per pixel; canvas rectangles are from the bottom-left, y up.
    private readonly UiFixture _ui = new(1000, 800);
    private readonly Canvas _canvas = UiFixture.CreateCanvas("Canvas");

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The size is the anchor span times the canvas size plus the size delta; the corner is the
    /// anchor point plus the anchored position, less pivot times size. For "top bar stretched
    /// across" the width is 1000 - 40 = 960 and the height 0 + 120. The pivot then sits at x 500
    /// and y 800 - 30 = 770, so the corner is 500 - 480 = 20 and 770 - 120 = 650.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Cases => new()
    {
        // name, anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition, expected canvas rectangle
        { "centred", new(0.5f), new(0.5f), new(0.5f), new(100, 50), Vector2.Zero, new Rect(450, 375, 100, 50) },
        { "bottom-left", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(200, 100), new(10, 20), new Rect(10, 20, 200, 100) },
        { "top-right inward", Vector2.One, Vector2.One, Vector2.One, new(200, 100), new(-10, -20), new Rect(790, 680, 200, 100) },
        { "top-left pivot", new(0, 1), new(0, 1), new(0, 1), new(300, 100), new(50, -60), new Rect(50, 640, 300, 100) },
        { "off-centre pivot moves the rect, not the point", new(0.5f), new(0.5f), new(1f, 0f), new(100, 50), Vector2.Zero, new Rect(400, 400, 100, 50) },
        { "stretch fills", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero, new Rect(0, 0, 1000, 800) },
        { "stretch less a margin", Vector2.Zero, Vector2.One, new(0.5f), new(-100, -50), Vector2.Zero, new Rect(50, 25, 900, 750) },
        { "top bar stretched across", new(0, 1), Vector2.One, new(0.5f, 1f), new(-40, 120), new(0, -30), new Rect(20, 650, 960, 120) },
        { "right half", new(0.5f, 0f), Vector2.One, new(0.5f), Vector2.Zero, new(0, 0), new Rect(500, 0, 500, 800) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Layout_InCanvas_GivesExpectedRectangle(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 sizeDelta, Vector2 anchoredPosition, Rect expected)
    {
        var rect = UiFixture.Add<RectTransform>(_canvas, name);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = anchoredPosition;

        AssertRect(expected, rect.GetCanvasRect());
        Assert.Equal(expected.Width, rect.Rect.Width, 3);
        // Rect is measured from the pivot, so its X is minus the pivot's share of the width: pivot
        // 1 and width 100 give -100.
        Assert.Equal(-pivot.X * expected.Width, rect.Rect.X, 3);
    }

    [Fact]
    public void ScreenRect_FlipsToTopLeftOrigin()
    {
        var rect = UiFixture.Add<RectTransform>(_canvas, "BottomLeft");
        rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(200, 100), new Vector2(10, 20));

        // The top edge lies 20 + 100 = 120 above the bottom of the screen, hence 800 - 120 = 680
        // below its top.
        AssertRect(new Rect(10, 680, 200, 100), rect.GetScreenRect());
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        // Index 0 is the bottom-left corner, 800 - 20 = 780 down the screen, and index 2 is the
        // opposite one at the top right.
        Assert.Equal(new Vector2(10, 780), corners[0]);
        Assert.Equal(new Vector2(210, 680), corners[2]);
    }

    [Fact]
    public void Offsets_SetInsetsFromTheAnchors()
    {
        var rect = UiFixture.Add<RectTransform>(_canvas, "Inset");
        rect.Stretch();
        // On a stretched rectangle the offsets count from the canvas edges, so the size becomes
        // 1000 - 10 - 30 = 960 by 800 - 20 - 40 = 740.
        rect.OffsetMin = new Vector2(10, 20);
        rect.OffsetMax = new Vector2(-30, -40);

        AssertRect(new Rect(10, 20, 960, 740), rect.GetCanvasRect());
        Assert.Equal(new Vector2(10, 20), rect.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rect.OffsetMax);
    }

    [Fact]
    public void Nested_ChildFollowsParentChangeAfterBeingRead()
    {
        var parent = UiFixture.Add<RectTransform>(_canvas, "Parent");
        parent.Place(Vector2.Zero, Vector2.Zero, new Vector2(400, 200), Vector2.Zero);
        var child = UiFixture.Add<RectTransform>(parent, "Child");
        child.Stretch(10f);
        // This read has to come before the parent changes: a rectangle kept from here would show
        // up as stale in the second assertion.
        AssertRect(new Rect(10, 10, 380, 180), child.GetCanvasRect());

        parent.AnchoredPosition = new Vector2(100, 50);
        parent.SizeDelta = new Vector2(600, 300);

        AssertRect(new Rect(110, 60, 580, 280), child.GetCanvasRect());
    }

    [Fact]
    public void Scale_ScalesRectangleAndChildrenAboutThePivot()
    {
        var parent = UiFixture.Add<RectTransform>(_canvas, "Parent");
        parent.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(200, 100), Vector2.Zero);
        var child = UiFixture.Add<RectTransform>(parent, "Child");
        child.Place(Vector2.One, Vector2.One, new Vector2(50, 50), Vector2.Zero);

        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        // The centred parent doubles about (500, 400). The child hangs by its top-right pivot on
        // the parent's top-right corner, so that corner stays shared at (700, 500) while the child
        // grows to 100 by 100.
        AssertRect(new Rect(300, 300, 400, 200), parent.GetCanvasRect());
        AssertRect(new Rect(600, 400, 100, 100), child.GetCanvasRect());
    }

    [Fact]
    public void RootCanvas_FollowsScreenResize()
    {
        var scaler = _canvas.GetComponent<CanvasScaler>()!;
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(500, 400);
        var rect = UiFixture.Add<RectTransform>(_canvas, "Full");
        rect.Stretch();
        AssertRect(new Rect(0, 0, 1000, 800), rect.GetScreenRect());

        _ui.Platform.SetResolution(500, 400, fullScreen: false);

        AssertRect(new Rect(0, 0, 500, 400), rect.GetScreenRect());
        // The scale falls from 2 to 1 along with the resolution, so the canvas keeps its 500 by
        // 400 units while the screen rectangle halves.
        Assert.Equal(new Vector2(500, 400), _canvas.Size);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        // The last argument is the number of decimal places compared.
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
