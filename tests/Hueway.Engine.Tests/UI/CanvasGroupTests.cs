/*
 * Checks how a CanvasGroup affects the graphics below it: whether they catch clicks, whether
 * buttons respond, and how opaque they are drawn. The click tests need an event system and drive a
 * fake pointer through press and release. The alpha tests build a UiDrawList and look up the entry
 * of a given graphic, so they need no frames run. Each test builds its own hierarchy on the shared
 * canvas.
 */
using System.Numerics;
using Hueway.Engine.UI;

namespace Hueway.Engine.Tests.UI;

public sealed class CanvasGroupTests : IDisposable
{
    /// <summary>
    /// The centre of the 1000 × 800 screen, which the full-size images in the click tests cover.
    /// </summary>
    private static readonly Vector2 s_middle = new(500, 400);
    private readonly UiFixture _ui = new(1000, 800);
    private readonly Canvas _canvas = UiFixture.CreateCanvas("Canvas");

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void BlocksRaycastsOff_LetsTheClickThroughToTheButtonBelow()
    {
        UiFixture.CreateEventSystem();
        var clicks = 0;
        var button = UiFixture.AddImage(_canvas, "Button", 0, 0, 1000, 800).GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        // Added after the button and of the same size, so it lies on top. It is the button's
        // sibling, not its child, so a click it catches does not climb to the button.
        var overlay = UiFixture.AddImage(_canvas, "Overlay", 0, 0, 1000, 800);
        var group = overlay.GameObject.AddComponent<CanvasGroup>();

        Click(s_middle);
        Assert.Equal(0, clicks);

        group.BlocksRaycasts = false;
        Click(s_middle);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void InteractableOffAbove_StopsTheButton()
    {
        UiFixture.CreateEventSystem();
        var clicks = 0;
        var panel = UiFixture.AddImage(_canvas, "Panel", 0, 0, 1000, 800);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var button = UiFixture.AddImage(panel, "Button", 0, 0, 1000, 800).GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        // The group sits on the parent, so the button's own Interactable stays untouched;
        // IsInteractable reports the combined state.
        group.Interactable = false;

        Click(s_middle);

        Assert.Equal(0, clicks);
        Assert.False(button.IsInteractable());
        group.Interactable = true;
        Click(s_middle);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// With parents counted the leaf gets 0.5 × 0.4 = 0.2; when the inner group ignores them, just
    /// its own 0.4 is left.
    /// </summary>
    [Theory]
    [InlineData(false, 0.2f)]
    [InlineData(true, 0.4f)]
    public void NestedAlphas_Multiply_UnlessParentsAreIgnored(bool ignoreParents, float expected)
    {
        var outer = UiFixture.AddImage(_canvas, "Outer", 0, 0, 100, 100);
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiFixture.AddImage(outer, "Inner", 0, 0, 100, 100);
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.4f;
        innerGroup.IgnoreParentGroups = ignoreParents;
        var leaf = UiFixture.AddImage(inner, "Leaf", 0, 0, 100, 100);

        var list = new UiDrawList();
        list.Build();

        Assert.Equal(0.5f, AlphaOf(list, outer), 4);
        Assert.Equal(expected, AlphaOf(list, leaf), 4);
        // Resolve walks the groups for a single object and must agree with the alpha in the draw
        // list.
        CanvasGroup.Resolve(leaf.GameObject, out var resolved, out _, out _);
        Assert.Equal(expected, resolved, 4);
    }

    [Fact]
    public void NestedCanvasOverridingSorting_KeepsTheGroupAboveIt()
    {
        var panel = UiFixture.AddImage(_canvas, "Panel", 0, 0, 100, 100);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.25f;
        var nested = UiFixture.Add<Canvas>(panel, "Nested");
        // Its own sorting order moves the nested canvas to the end of the draw list, but the
        // panel's 0.25 must still reach its image.
        nested.OverrideSorting = true;
        nested.SortingOrder = 3;
        var image = UiFixture.AddImage(nested, "Image", 0, 0, 100, 100);

        var list = new UiDrawList();
        list.Build();

        Assert.Equal(0.25f, AlphaOf(list, image), 4);
        Assert.Same(image, list[list.Count - 1].Graphic);
    }

    /// <summary>
    /// NaN needs its own handling, since it fails every ordering comparison and a plain clamp would
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Alpha_IsClamped(float given, float stored)
    {
        var group = _canvas.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = given;

        Assert.Equal(stored, group.Alpha);
    }

    /// <summary>
    /// Throws when the graphic is missing, so that a graphic left out of the list isn't mistaken
    /// for one with alpha 0.
    /// </summary>
    private static float AlphaOf(UiDrawList list, Graphic graphic)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i].Graphic, graphic))
            {
                return list[i].Alpha;
            }
        }

        throw new InvalidOperationException($"{graphic.Name} is not in the draw list");
    }

    /// <summary>
    /// Frames run between press and release, because the event system has to see the button down
    /// before it can see it come up.
    /// </summary>
    private void Click(Vector2 position)
    {
        _ui.Pointer.Position = position;
        _ui.Pointer.Held = true;
        _ui.RunFrames();
        _ui.Pointer.Held = false;
        _ui.RunFrames();
    }
}
