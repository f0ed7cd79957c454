using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Rendering;
using Hueway.Engine.Resources;
using Hueway.Engine.UI;

namespace Hueway.Sdk.Ads.Mediation;

/// <summary>
/// The view template "DebugEventLogView": a canvas of its own over the whole window, drawn above the game's
/// screens, with the log's dark panel laid out for the design resolution 1242 × 2208 in a centred area. Sizes
/// and positions are design units, y down from the top of the area.
/// </summary>
public static class DebugEventLogViewTemplate
{
    /// <summary>The resource path the view is loaded from.</summary>
    public const string ViewName = "DebugEventLogView";

    /// <summary>Above every screen and transition of the game.</summary>
    public const int SortingOrder = 5000;

    public const float AreaPadding = 28f;
    public const float RowGap = 14f;
    public const float RowFontSize = 38f;
    public const int RowCount = 40;

    private const float Left = 57f;
    private const float Width = 1128f;

    private static readonly Color s_dim = new(0.02f, 0.03f, 0.08f, 0.6f);
    private static readonly Color s_panel = new(0.1f, 0.12f, 0.22f, 0.96f);
    private static readonly Color s_area = new(0.04f, 0.05f, 0.11f, 1f);
    private static readonly Color s_idle = new(0.24f, 0.29f, 0.45f);
    private static readonly Color s_selected = new(0.33f, 0.6f, 0.98f);
    private static readonly Color s_close = new(1f, 0.45f, 0.42f);
    private static readonly Color s_muted = new(0.62f, 0.68f, 0.82f);

    /// <summary>Registers the template under <see cref="ViewName"/>; registering again replaces the builder.</summary>
    public static void Register() => Templates.Register(ViewName, Build);

    /// <summary>Colours a selectable button as chosen or not.</summary>
    public static void Highlight(Button button, bool selected)
    {
        if (button.TargetGraphic is { } graphic)
        {
            graphic.Color = selected ? s_selected : s_idle;
        }
    }

    private static GameObject Build()
    {
        var root = new GameObject(ViewName);
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = CanvasScaler.DesignResolution;
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        root.AddComponent<GraphicRaycaster>();

        // The dim takes every press, so nothing under the log reacts while it is open.
        var dim = AddImage(canvas.RectTransform, "Dim", s_dim);
        dim.RectTransform.Stretch();
        dim.RaycastTarget = true;

        var area = CreateRect("DesignArea", canvas.RectTransform);
        area.Place(new Vector2(0.5f), new Vector2(0.5f), CanvasScaler.DesignResolution, Vector2.Zero);
        var panel = AddImage(area, "Panel", s_panel, radius: 48f);
        panel.RectTransform.Stretch(30f);

        var title = AddText(area, "Title", "AD DEBUG LOG", 76f, Color.White);
        Place(title.RectTransform, Left + 8f, 62f, new Vector2(760f, 110f));
        var close = AddButton(area, "CloseButton", "CLOSE", s_close, Width + Left - 250f, 62f, new Vector2(250f, 104f));

        var formats = new List<Button>();
        var formatNames = Enum.GetNames<TovoMonetizationAdsFormat>();
        for (var i = 0; i < formatNames.Length; i++)
        {
            formats.Add(AddButton(area, "Format_" + formatNames[i], formatNames[i].ToUpperInvariant(), s_idle, Left + (i * 286f), 200f, new Vector2(270f, 100f), 34f));
        }

        var stage = AddButton(area, "StagePicker", "STAGE: all", s_idle, Left, 320f, new Vector2(556f, 100f), 40f);
        var network = AddButton(area, "NetworkPicker", "NETWORK: all", s_idle, Left + 572f, 320f, new Vector2(556f, 100f), 40f);
        var logs = AddButton(area, "LogsButton", "LOGS", s_selected, Left, 440f, new Vector2(270f, 100f), 40f);
        var config = AddButton(area, "ConfigButton", "CONFIG", s_idle, Left + 286f, 440f, new Vector2(270f, 100f), 40f);
        var clear = AddButton(area, "ClearButton", "CLEAR", s_idle, Left + Width - 270f, 440f, new Vector2(270f, 100f), 40f);

        var textArea = AddImage(area, "TextArea", s_area, radius: 28f);
        Place(textArea.RectTransform, Left, 570f, new Vector2(Width, 1400f));
        var rows = new List<Text>();
        for (var i = 0; i < RowCount; i++)
        {
            var row = AddText(textArea.RectTransform, "Row" + i, string.Empty, RowFontSize, DebugEventLogView.EntryWhite);
            row.Bold = false;
            row.Wrap = true;
            row.Alignment = TextAnchor.UpperLeft;
            row.GameObject.SetActive(false);
            rows.Add(row);
        }

        var empty = AddText(textArea.RectTransform, "Empty", "Nothing logged here yet.", 44f, s_muted);
        empty.Alignment = TextAnchor.MiddleCenter;
        empty.RectTransform.Stretch();

        var older = AddButton(area, "OlderButton", "OLDER", s_idle, Left, 1996f, new Vector2(300f, 104f), 40f);
        var newer = AddButton(area, "NewerButton", "NEWER", s_idle, Left + Width - 300f, 1996f, new Vector2(300f, 104f), 40f);
        var page = AddText(area, "PageLabel", string.Empty, 40f, s_muted);
        page.Alignment = TextAnchor.MiddleCenter;
        Place(page.RectTransform, Left + 316f, 1996f, new Vector2(Width - 632f, 104f));

        root.AddComponent<DebugEventLogView>().Parts = new DebugEventLogViewParts
        {
            Close = close,
            FormatButtons = formats,
            Stage = stage,
            StageLabel = Label(stage),
            Network = network,
            NetworkLabel = Label(network),
            Logs = logs,
            Config = config,
            Clear = clear,
            Older = older,
            Newer = newer,
            Page = page,
            Empty = empty,
            Area = textArea.RectTransform,
            Rows = rows,
        };
        root.SetActive(true);
        return root;
    }

    private static Text Label(Button button) => button.GetComponentInChildren<Text>(includeInactive: true)!;

    private static Button AddButton(RectTransform parent, string name, string label, Color color, float left, float top, Vector2 size, float fontSize = 44f)
    {
        var image = AddImage(parent, name, color, radius: size.Y * 0.3f);
        image.RaycastTarget = true;
        Place(image.RectTransform, left, top, size);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = AddText(image.RectTransform, "Label", label, fontSize, Color.White);
        text.Alignment = TextAnchor.MiddleCenter;
        text.RectTransform.Stretch(8f);
        return button;
    }

    // Top-left placement inside the design area.
    private static void Place(RectTransform rect, float left, float top, Vector2 size) =>
        rect.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), size, new Vector2(left, -top));

    private static RectTransform CreateRect(string name, RectTransform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go.AddComponent<RectTransform>();
    }

    private static Image AddImage(RectTransform parent, string name, Color color, float radius = 0f)
    {
        var image = CreateRect(name, parent).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }

    private static Text AddText(RectTransform parent, string name, string value, float size, Color color)
    {
        var text = CreateRect(name, parent).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Bold = true;
        text.Wrap = false;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }
}
