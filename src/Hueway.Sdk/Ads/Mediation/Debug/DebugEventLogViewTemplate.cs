using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Rendering;
using Hueway.Engine.Resources;
using Hueway.Engine.UI;
using static Hueway.Sdk.DeveloperUi;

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

    /// <summary>Registers the template under <see cref="ViewName"/>; registering again replaces the builder.</summary>
    public static void Register() => Templates.Register(ViewName, Build);

    private static GameObject Build()
    {
        var canvas = CreateRoot(ViewName, SortingOrder);
        var root = canvas.GameObject;

        // The dim takes every press, so nothing under the log reacts while it is open.
        AddDim(canvas);

        var area = CreateDesignArea(canvas);
        var panel = AddImage(area, "Panel", Panel, radius: 48f);
        panel.RectTransform.Stretch(30f);

        var title = AddText(area, "Title", "AD DEBUG LOG", 76f, Color.White);
        Place(title.RectTransform, Left + 8f, 62f, new Vector2(760f, 110f));
        var close = AddButton(area, "CloseButton", "CLOSE", Close, Width + Left - 250f, 62f, new Vector2(250f, 104f));

        var formats = new List<Button>();
        var formatNames = Enum.GetNames<TovoMonetizationAdsFormat>();
        for (var i = 0; i < formatNames.Length; i++)
        {
            formats.Add(AddButton(area, "Format_" + formatNames[i], formatNames[i].ToUpperInvariant(), Idle, Left + (i * 286f), 200f, new Vector2(270f, 100f), 34f));
        }

        var stage = AddButton(area, "StagePicker", "STAGE: all", Idle, Left, 320f, new Vector2(556f, 100f), 40f);
        var network = AddButton(area, "NetworkPicker", "NETWORK: all", Idle, Left + 572f, 320f, new Vector2(556f, 100f), 40f);
        var logs = AddButton(area, "LogsButton", "LOGS", Selected, Left, 440f, new Vector2(270f, 100f), 40f);
        var config = AddButton(area, "ConfigButton", "CONFIG", Idle, Left + 286f, 440f, new Vector2(270f, 100f), 40f);
        var clear = AddButton(area, "ClearButton", "CLEAR", Idle, Left + Width - 270f, 440f, new Vector2(270f, 100f), 40f);

        var textArea = AddImage(area, "TextArea", Area, radius: 28f);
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

        var empty = AddText(textArea.RectTransform, "Empty", "Nothing logged here yet.", 44f, Muted);
        empty.Alignment = TextAnchor.MiddleCenter;
        empty.RectTransform.Stretch();

        var older = AddButton(area, "OlderButton", "OLDER", Idle, Left, 1996f, new Vector2(300f, 104f), 40f);
        var newer = AddButton(area, "NewerButton", "NEWER", Idle, Left + Width - 300f, 1996f, new Vector2(300f, 104f), 40f);
        var page = AddText(area, "PageLabel", string.Empty, 40f, Muted);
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
}
