using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Rendering;
using Hueway.Engine.Resources;
using Hueway.Engine.UI;
using static Hueway.Sdk.DeveloperUi;

namespace Hueway.Sdk.Tools;

/// <summary>
/// The template "TovoClientDebug": a canvas of its own over the game, holding the small corner button
/// "DebugEntrance" (its frame rate in the child "Text") and, hidden until that button is pressed, the page
/// "DebugPage" with the user's details and the developer actions. <see cref="TovoClientDebug"/> finds the parts
/// by their names. The page is laid out for the design resolution in a centred panel; the entrance keeps to the
/// window's top left corner at any shape of window.
/// </summary>
public static class TovoClientDebugTemplate
{
    /// <summary>The resource path the page is loaded from.</summary>
    public const string ResourceName = "TovoClientDebug";

    /// <summary>Over the game's screens, under the ad debug log that the page opens.</summary>
    public const int SortingOrder = 4500;

    private const float PanelWidth = 1160f;
    private const float PanelHeight = 1490f;
    private const float Margin = 48f;
    private const float Inner = PanelWidth - (2f * Margin);
    private const float Gap = 24f;
    private const float RowHeight = 110f;

    private static readonly Color s_entrance = new(0.1f, 0.12f, 0.22f, 0.78f);
    private static readonly Color s_field = new(0.9f, 0.92f, 0.97f);
    private static readonly Color s_fieldText = new(0.1f, 0.12f, 0.22f);

    /// <summary>Registers the template under <see cref="ResourceName"/>; registering again replaces the builder.</summary>
    public static void Register() => Templates.Register(ResourceName, Build);

    private static GameObject Build()
    {
        var canvas = CreateRoot(ResourceName, SortingOrder);

        var entrance = AddButton(canvas, "DebugEntrance", "Debug-0", s_entrance, 24f, 24f, new Vector2(250f, 84f), 38f, labelName: "Text");
        entrance.GameObject.SetActive(false);

        var page = CreateRect("DebugPage", canvas);
        page.Stretch();
        AddDim(page);
        var area = CreateDesignArea(page);
        var panel = AddImage(area, "Panel", DeveloperUi.Panel, radius: 48f);
        panel.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(PanelWidth, PanelHeight), Vector2.Zero);
        var p = panel.RectTransform;

        var title = AddText(p, "Title", "CLIENT DEBUG", 72f, Color.White);
        Place(title.RectTransform, Margin, 40f, new Vector2(700f, 100f));
        AddButton(p, "CloseButton", "CLOSE", DeveloperUi.Close, PanelWidth - Margin - 240f, 40f, new Vector2(240f, 100f));

        var info = AddImage(p, "UserInfo", DeveloperUi.Area, radius: 28f);
        Place(info.RectTransform, Margin, 170f, new Vector2(Inner, 560f));
        var infoText = AddText(info.RectTransform, "UserInfoText", string.Empty, 42f, new Color(0.94f, 0.95f, 0.98f));
        infoText.Bold = false;
        infoText.Wrap = true;
        infoText.Alignment = TextAnchor.UpperLeft;
        infoText.RectTransform.Stretch(32f);

        Section(p, "UserTypeLabel", "USER TYPE", 770f);
        var third = (Inner - (2f * Gap)) / 3f;
        AddButton(p, "ChangeToMButton", "TO M", Idle, Margin, 840f, new Vector2(third, RowHeight));
        AddButton(p, "ChangeToGButton", "TO G", Idle, Margin + third + Gap, 840f, new Vector2(third, RowHeight));
        AddButton(p, "ChangeToLButton", "TO L", Idle, Margin + (2f * (third + Gap)), 840f, new Vector2(third, RowHeight));

        Section(p, "GroupLabel", "CUSTOM GROUP (1 TO 4)", 990f);
        var half = (Inner - Gap) / 2f;
        AddGroupField(p, half);
        AddButton(p, "ChangeGroupButton", "SET GROUP", Idle, Margin + half + Gap, 1060f, new Vector2(half, RowHeight));

        AddButton(p, "DeleteUserButton", "DELETE USER", new Color(0.78f, 0.3f, 0.34f), Margin, 1220f, new Vector2(half, RowHeight));
        AddButton(p, "AdsLogButton", "ADS LOG", Selected, Margin + half + Gap, 1220f, new Vector2(half, RowHeight));

        var hint = AddText(p, "Hint", "F12, or five quick clicks, shows the DEBUG button in any build", 32f, Muted);
        hint.Alignment = TextAnchor.MiddleCenter;
        Place(hint.RectTransform, Margin, 1380f, new Vector2(Inner, 60f));

        page.GameObject.SetActive(false);
        canvas.GameObject.SetActive(true);
        return canvas.GameObject;
    }

    private static void Section(RectTransform panel, string name, string label, float top)
    {
        var text = AddText(panel, name, label, 38f, Muted);
        Place(text.RectTransform, Margin, top, new Vector2(Inner, 60f));
    }

    // A light box: a press on it gives the field the focus. It takes any text; the page acts on 1 to 4 only.
    private static void AddGroupField(RectTransform panel, float width)
    {
        var box = AddImage(panel, "ChangeGroupInputField", s_field, radius: RowHeight * 0.3f);
        box.RaycastTarget = true;
        Place(box.RectTransform, Margin, 1060f, new Vector2(width, RowHeight));
        var text = AddText(box.RectTransform, "Text", string.Empty, 48f, s_fieldText);
        text.RectTransform.Stretch(28f);
        var placeholder = AddText(box.RectTransform, "Placeholder", "group number", 44f, s_fieldText.WithAlpha(0.45f));
        placeholder.Bold = false;
        placeholder.RectTransform.Stretch(28f);
        var field = box.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.CharacterLimit = 16;
    }
}
