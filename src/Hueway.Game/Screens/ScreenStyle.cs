using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Rendering;
using Hueway.Engine.UI;

namespace Hueway.Game.Screens;

/// <summary>
/// The look the screens share, in design units (1242 × 2208, y down from the top of the design area): white
/// bold text with a soft dark outline and shadow, rounded bars, a calm cover colour.
/// </summary>
internal static class ScreenStyle
{
    public const float TitleSize = 200f;
    public const float SubtitleSize = 150f;
    public const float LineSize = 104f;
    public const float PromptSize = 92f;
    public const float BarTitleSize = 84f;

    /// <summary>Where the level title and the bar sit on the start and play screens, so the two line up.</summary>
    public const float BarTop = 210f;
    public const float BarTitleTop = 78f;
    // Low on the screen, below the runner at the start and the animals and debris of a level's end.
    public const float PromptTop = 1960f;

    /// <summary>The strongest alpha the screens give their blinking prompts; the prompts draw it fully opaque.</summary>
    public const float PromptPeakAlpha = 0.4f;
    public static readonly Vector2 BarSize = new(880f, 60f);

    public static readonly Color Ink = new(0.1f, 0.13f, 0.28f, 0.6f);
    public static readonly Color Shadow = new(0.08f, 0.1f, 0.22f, 0.38f);
    public static readonly Color Track = new(1f, 1f, 1f, 0.6f);
    public static readonly Color TrackRim = new(0.1f, 0.13f, 0.28f, 0.22f);
    public static readonly Color Cover = new(0.42f, 0.67f, 0.93f);
    public static readonly Color CoverDeep = new(0.35f, 0.56f, 0.88f);
    public static readonly Color Dim = new(0.04f, 0.05f, 0.14f, 0f);
    public static readonly Color LoadingFill = new(1f, 0.8f, 0.39f);

    /// <summary>A view's root: inactive until built, so its component wakes with every field set.</summary>
    public static GameObject CreateRoot(string name)
    {
        var root = new GameObject(name) { Layer = Framework.UI.WindowManagerV2.UILayer };
        root.SetActive(false);
        root.AddComponent<RectTransform>().Stretch();
        return root;
    }

    /// <summary>The centred design area that content is laid out in; it shrinks to fit short or narrow windows.</summary>
    public static RectTransform CreateDesignArea(GameObject parent)
    {
        var area = CreateRect("DesignArea", parent.GetComponent<RectTransform>()!);
        area.Place(new Vector2(0.5f), new Vector2(0.5f), DesignFit.DesignSize, Vector2.Zero);
        area.GameObject.AddComponent<DesignFit>();
        return area;
    }

    public static RectTransform CreateRect(string name, RectTransform parent)
    {
        var go = new GameObject(name) { Layer = parent.GameObject.Layer };
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>Top-anchored placement: x from the centre, <paramref name="top"/> downwards from the parent's top edge.</summary>
    public static void PlaceTop(RectTransform rect, float x, float top, Vector2 size) =>
        rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), size, new Vector2(x, -top));

    /// <summary>An image that the pointer passes through, so it never keeps a press from the play area.</summary>
    public static Image AddImage(RectTransform parent, string name, Color color, float radius = 0f)
    {
        var image = CreateRect(name, parent).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A full-screen image behind everything else in the view.</summary>
    public static Image AddBackground(GameObject root, string name, Color color)
    {
        var image = AddImage(root.GetComponent<RectTransform>()!, name, color);
        image.RectTransform.Stretch();
        return image;
    }

    /// <summary>One centred line of white bold text with the soft outline and shadow.</summary>
    public static Text AddText(RectTransform parent, string name, string value, float size)
    {
        var text = CreateRect(name, parent).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Wrap = false;
        text.Bold = true;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        text.OutlineColor = Ink;
        text.OutlineWidth = Math.Max(4f, size * 0.045f);
        text.ShadowColor = Shadow;
        text.ShadowDistance = new Vector2(0f, -size * 0.07f);
        text.ShadowSoftness = size * 0.05f;
        text.RaycastTarget = false;
        return text;
    }

    // Prompts blink between alphas 0.04 and 0.4: drawn so that 0.4 is fully opaque, white with a dark outline
    // and a soft shadow as the titles are, they read on every ground and still blink.
    private static void Emphasise(Text prompt)
    {
        prompt.AlphaScale = 1f / PromptPeakAlpha;
        prompt.OutlineColor = Ink.WithAlpha(1f);
        prompt.OutlineWidth = 7f;
        prompt.ShadowColor = Shadow.WithAlpha(0.8f);
    }

    /// <summary>The rounded progress bar: a light track with a rim and a filled bar inside; returns the fill.</summary>
    public static Image AddBar(RectTransform parent, string name, float top, Vector2 size, Color fill, out RectTransform track)
    {
        var rim = AddImage(parent, name + "Rim", TrackRim, radius: (size.Y * 0.5f) + 8f);
        PlaceTop(rim.RectTransform, 0f, top - 8f, size + new Vector2(16f));
        var trackImage = AddImage(parent, name, Track, radius: size.Y * 0.5f);
        PlaceTop(trackImage.RectTransform, 0f, top, size);
        track = trackImage.RectTransform;
        var bar = AddImage(track, name + "Fill", fill, radius: size.Y * 0.5f);
        bar.RectTransform.Stretch();
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        return bar;
    }

    /// <summary>
    /// A button over the whole view that takes a tap anywhere through a clear image, with its text in a
    /// design area of its own at <paramref name="top"/>.
    /// </summary>
    public static Button AddTapAnywhere(GameObject root, string name, string value, float top, out Text label)
    {
        var rect = CreateRect(name, root.GetComponent<RectTransform>()!);
        rect.Stretch();
        var hit = rect.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var button = rect.GameObject.AddComponent<Button>();
        var area = CreateDesignArea(rect.GameObject);
        label = AddText(area, "Text", value, PromptSize);
        Emphasise(label);
        PlaceTop(label.RectTransform, 0f, top, new Vector2(1180f, PromptSize * 1.4f));
        return button;
    }

    /// <summary>A button whose text fills it; nothing in it takes the pointer.</summary>
    public static Button AddPrompt(RectTransform parent, string name, string value, float top, out Text label)
    {
        var rect = CreateRect(name, parent);
        PlaceTop(rect, 0f, top, new Vector2(1180f, PromptSize * 1.4f));
        var button = rect.GameObject.AddComponent<Button>();
        label = AddText(rect, "Text", value, PromptSize);
        Emphasise(label);
        label.RectTransform.Stretch();
        return button;
    }
}
