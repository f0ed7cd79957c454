/*
 * Creates a sample interface entirely in code, one section at a time, on a canvas fitted to the
 * design resolution. BuildScene puts a backdrop behind the panel and then calls Build, which can
 * also run alone to add the panel to whichever scene is active. Sections sit at hand-set distances
 * from the top of a shared design area, so changing one height means checking its neighbours.
 * Build hands the moving pieces to a GalleryUiAnimator, which changes them every frame. The class
 * keeps no state beyond its colours, so each call to Build adds another panel.
 */
using System.Globalization;
using System.Numerics;
using Hueway.Engine.Rendering;

namespace Hueway.Engine.UI.Gallery;

/// <summary>
/// The interface part of the engine's visual check: a canvas over the design resolution with a filling
/// progress bar, rounded panels, texts at several sizes, buttons that count clicks and a fading group.
/// </summary>
public static class GalleryUi
{
    /// <summary>The scene that shows the panel alone, over a plain background.</summary>
    public const string SceneName = "ui-gallery";

    private static readonly Color s_ink = new(0.12f, 0.16f, 0.3f, 0.55f);
    private static readonly Color s_panel = new(0.16f, 0.2f, 0.36f, 0.45f);
    /// <summary>
    /// Shared by the bar's empty part and the badge of the level not yet reached.
    /// </summary>
    private static readonly Color s_track = new(1f, 1f, 1f, 0.55f);
    private static readonly Color s_bar = new(1f, 0.55f, 0.24f);
    private static readonly Color s_green = new(0.3f, 0.8f, 0.48f);
    private static readonly Color s_blue = new(0.33f, 0.6f, 0.98f);

    /// <summary>Registers <see cref="SceneName"/>.</summary>
    public static void Register() => SceneManager.Register(SceneName, BuildScene);

    /// <summary>The background and the panel, with no camera.</summary>
    public static void BuildScene()
    {
        // The order of -100 draws this canvas before the panel's, which uses 0.
        var background = CreateCanvas("UiGalleryBackground", sortingOrder: -100);
        var fill = AddImage(background.RectTransform, "Backdrop", new Color(0.55f, 0.78f, 0.96f));
        fill.RectTransform.Stretch();
        // Without this the backdrop would be a hit wherever the panel is not, and
        // IsPointerOverGameObject would report the interface across the whole screen.
        fill.RaycastTarget = false;
        Build();
    }

    /// <summary>Builds the panel's canvas and an event system (when there is none yet) in the active scene.</summary>
    public static void Build()
    {
        // Current is set only when an event system is enabled, so the search also looks for one
        // that is not current. A second enabled system would handle the same press in its own
        // update, and one tap would count twice.
        if (EventSystem.Current == null && GameObject.FindObjectOfType<EventSystem>() == null)
        {
            _ = new GameObject("EventSystem", typeof(EventSystem));
        }

        var canvas = CreateCanvas("UiGallery", sortingOrder: 0);
        // The design area, centred: on a wide window the canvas is wider than the design and the panel stays whole.
        var area = CreateRect("DesignArea", canvas.RectTransform);
        area.Place(new Vector2(0.5f), new Vector2(0.5f), CanvasScaler.DesignResolution, Vector2.Zero);

        // Its targets are filled in below; the animator skips any that are still null.
        var animator = canvas.GameObject.AddComponent<GalleryUiAnimator>();
        animator.ProgressFill = BuildProgressBar(area);
        BuildTitle(area);
        BuildTextPanel(area);
        BuildButtons(area);
        animator.Fading = BuildFadingGroup(area);
        animator.Blinking = BuildPrompt(area);
    }

    /// <summary>
    /// Returns the fill rather than the track, since the animator drives the fill amount. The 0.4
    /// set here lasts only until the animator's first update.
    /// </summary>
    private static Image BuildProgressBar(RectTransform area)
    {
        var track = AddImage(area, "ProgressTrack", s_track, radius: 30f);
        PlaceTop(track.RectTransform, 0f, 150f, new Vector2(820f, 60f));
        var fill = AddImage(track.RectTransform, "ProgressFill", s_bar, radius: 30f);
        fill.RectTransform.Stretch();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.4f;
        // The track spans -410 to 410, and badges 120 wide centred at -500 and 500 leave a gap of
        // 30 at each end.
        LevelBadge(area, "7", -500f, s_bar);
        LevelBadge(area, "8", 500f, s_track);
        return fill;
    }

    /// <summary>
    /// A radius of half the 120 side makes the badge a circle. Its top at 120 puts its centre at
    /// 180, level with the centre of the track (150 plus half of 60).
    /// </summary>
    private static void LevelBadge(RectTransform area, string number, float x, Color color)
    {
        var badge = AddImage(area, "Level" + number, color, radius: 60f);
        PlaceTop(badge.RectTransform, x, 120f, new Vector2(120f, 120f));
        var label = AddText(badge.RectTransform, "Number", number, 64f);
        label.RectTransform.Stretch();
        label.OutlineWidth = 4f;
    }

    private static void BuildTitle(RectTransform area)
    {
        var title = AddText(area, "Title", "LEVEL 7", 210f);
        PlaceTop(title.RectTransform, 0f, 330f, new Vector2(1100f, 240f));
        title.Bold = true;
        title.OutlineWidth = 7f;
        title.ShadowDistance = new Vector2(0f, -14f);
        title.ShadowSoftness = 10f;

        var completed = AddText(area, "Completed", "100% COMPLETED", 76f);
        PlaceTop(completed.RectTransform, 0f, 590f, new Vector2(1100f, 100f));
    }

    private static void BuildTextPanel(RectTransform area)
    {
        var panel = AddImage(area, "TextPanel", s_panel, radius: 48f);
        PlaceTop(panel.RectTransform, 0f, 740f, new Vector2(1040f, 470f));
        panel.RaycastTarget = false;

        // Runs down the panel as each sample is placed: 40, 104, 193, then 319.5 after the last.
        // The wrapped text starts 10 lower and ends at 459.5, just inside the panel's height of
        // 470, so a larger or additional sample needs a taller panel.
        var y = 40f;
        foreach (var (size, sampleText) in (ReadOnlySpan<(float, string)>)[(40f, "40 units: Aa Bb Cc 0123456789 %!?.,:"), (60f, "60 units: Aa Bb 0-9 %!?"), (90f, "90 units: Aa Bb %")])
        {
            var sample = AddText(panel.RectTransform, "Size" + size.ToString(CultureInfo.InvariantCulture), sampleText, size);
            sample.Alignment = TextAnchor.MiddleLeft;
            // Undoes the shadow and outline AddText sets, leaving the bare letters to judge at
            // each size.
            sample.ShadowColor = Color.Clear;
            sample.OutlineWidth = 0f;
            PlaceTop(sample.RectTransform, 0f, y, new Vector2(960f, size * 1.25f));
            y += (size * 1.25f) + 14f;
        }

        var wrapped = AddText(panel.RectTransform, "Wrapped",
            "A longer line wraps inside its rounded panel and stays centred, line by line.", 46f);
        wrapped.ShadowColor = Color.Clear;
        wrapped.Alignment = TextAnchor.UpperCenter;
        PlaceTop(wrapped.RectTransform, 0f, y + 10f, new Vector2(960f, 130f));
    }

    private static void BuildButtons(RectTransform area)
    {
        var counter = AddText(area, "Counter", "CLICKS: 0", 64f);
        PlaceTop(counter.RectTransform, 0f, 1450f, new Vector2(1000f, 90f));

        // Captured by the listener, so the count lives as long as the button's listener and each
        // built panel counts from zero.
        var clicks = 0;
        var tap = AddButton(area, "TapButton", "TAP ME", s_green, -250f);
        tap.OnClick.AddListener(() =>
        {
            clicks++;
            counter.Value = string.Create(CultureInfo.InvariantCulture, $"CLICKS: {clicks}");
        });

        // Gets no listener, so the counter belongs to the other button alone.
        var off = AddButton(area, "DisabledButton", "DISABLED", s_blue, 250f);
        off.Interactable = false;
        off.DisabledColor = new Color(0.62f, 0.64f, 0.7f, 0.75f);
    }

    /// <summary>
    /// Both buttons share one row: 440 wide at -250 and 250, they leave 60 between them.
    /// </summary>
    private static Button AddButton(RectTransform area, string name, string label, Color color, float x)
    {
        var image = AddImage(area, name, color, radius: 60f);
        PlaceTop(image.RectTransform, x, 1270f, new Vector2(440f, 150f));
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = AddText(image.RectTransform, "Label", label, 66f);
        text.RectTransform.Stretch();
        text.OutlineWidth = 4f;
        return button;
    }

    /// <summary>
    /// The group sits on the panel object, so its alpha fades the panel and the text below it
    /// together. At a group alpha of 0.5, the panel's own 0.9 is drawn at 0.45.
    /// </summary>
    private static CanvasGroup BuildFadingGroup(RectTransform area)
    {
        var panel = AddImage(area, "FadingGroup", new Color(1f, 0.42f, 0.62f, 0.9f), radius: 40f);
        PlaceTop(panel.RectTransform, 0f, 1600f, new Vector2(760f, 200f));
        panel.RaycastTarget = false;
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var perfect = AddText(panel.RectTransform, "Perfect", "PERFECT!", 120f);
        perfect.RectTransform.Stretch();
        perfect.Bold = true;
        perfect.OutlineWidth = 6f;
        return group;
    }

    /// <summary>
    /// Here the group is on the text's own object, which works because a group also affects the
    /// object it is on.
    /// </summary>
    private static CanvasGroup BuildPrompt(RectTransform area)
    {
        var prompt = AddText(area, "HoldToRun", "HOLD TO RUN", 96f);
        PlaceTop(prompt.RectTransform, 0f, 1920f, new Vector2(1100f, 130f));
        return prompt.GameObject.AddComponent<CanvasGroup>();
    }

    private static Canvas CreateCanvas(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = CanvasScaler.DesignResolution;
        // Expand takes the smaller of the two ratios, so the design area fits on any screen shape.
        // At 1920 × 1080 the ratios are about 1.55 and 0.49; 0.49 wins, and the canvas is 2208
        // units high and about 3925 wide.
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>
    /// The rectangle is added here so that a graphic added afterwards finds it and does not add its
    /// own.
    /// </summary>
    private static RectTransform CreateRect(string name, RectTransform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go.AddComponent<RectTransform>();
    }

    // Top-anchored placement: x from the centre, y downwards from the parent's top edge to this rectangle's top.
    private static void PlaceTop(RectTransform rect, float x, float top, Vector2 size) =>
        rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), size, new Vector2(x, -top));

    private static Image AddImage(RectTransform parent, string name, Color color, float radius = 0f)
    {
        var image = CreateRect(name, parent).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>
    /// Sets the common look first; callers override what differs afterwards. Texts are not pointer
    /// targets, so a press on a button's label hits the button's image.
    /// </summary>
    private static Text AddText(RectTransform parent, string name, string value, float size)
    {
        var text = CreateRect(name, parent).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        text.OutlineColor = s_ink;
        text.OutlineWidth = 5f;
        text.ShadowColor = new Color(0.1f, 0.12f, 0.25f, 0.35f);
        text.ShadowDistance = new Vector2(0f, -8f);
        text.ShadowSoftness = 6f;
        text.RaycastTarget = false;
        return text;
    }
}
