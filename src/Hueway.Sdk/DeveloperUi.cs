using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Rendering;
using Hueway.Engine.UI;

namespace Hueway.Sdk;

/// <summary>
/// The look and the builders of the SDK's developer screens (the ad debug log, the client debug page, the ads
/// test scene): a dark navy panel, rounded flat buttons, white bold text. Each screen is a canvas of its own
/// over the whole window, laid out for the design resolution 1242 × 2208 in a centred area that shrinks to fit.
/// Positions are design units, y down from the top of their parent.
/// </summary>
internal static class DeveloperUi
{
    public static readonly Color Dim = new(0.02f, 0.03f, 0.08f, 0.6f);
    public static readonly Color Panel = new(0.1f, 0.12f, 0.22f, 0.96f);
    public static readonly Color Area = new(0.04f, 0.05f, 0.11f, 1f);
    public static readonly Color Idle = new(0.24f, 0.29f, 0.45f);
    public static readonly Color Selected = new(0.33f, 0.6f, 0.98f);
    public static readonly Color Close = new(1f, 0.45f, 0.42f);
    public static readonly Color Muted = new(0.62f, 0.68f, 0.82f);
    public static readonly Color Good = new(0.3f, 0.74f, 0.52f);

    /// <summary>An inactive root with a canvas at <paramref name="sortingOrder"/> that scales the design resolution to the window and takes presses.</summary>
    public static RectTransform CreateRoot(string name, int sortingOrder)
    {
        var root = new GameObject(name);
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = CanvasScaler.DesignResolution;
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        root.AddComponent<GraphicRaycaster>();
        return canvas.RectTransform;
    }

    /// <summary>A full-window dim that takes every press, so nothing under the screen reacts while it is up.</summary>
    public static Image AddDim(RectTransform parent, string name = "Dim")
    {
        var dim = AddImage(parent, name, Dim);
        dim.RectTransform.Stretch();
        dim.RaycastTarget = true;
        return dim;
    }

    /// <summary>The design-resolution area, centred in <paramref name="parent"/>.</summary>
    public static RectTransform CreateDesignArea(RectTransform parent)
    {
        var area = CreateRect("DesignArea", parent);
        area.Place(new Vector2(0.5f), new Vector2(0.5f), CanvasScaler.DesignResolution, Vector2.Zero);
        return area;
    }

    public static RectTransform CreateRect(string name, RectTransform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>Top-left placement inside the parent.</summary>
    public static void Place(RectTransform rect, float left, float top, Vector2 size) =>
        rect.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), size, new Vector2(left, -top));

    /// <summary>An image the pointer passes through.</summary>
    public static Image AddImage(RectTransform parent, string name, Color color, float radius = 0f)
    {
        var image = CreateRect(name, parent).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>One line of bold text, left and vertically centred.</summary>
    public static Text AddText(RectTransform parent, string name, string value, float size, Color color)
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

    /// <summary>A rounded button with its label centred in a child "Label" (or <paramref name="labelName"/>).</summary>
    public static Button AddButton(RectTransform parent, string name, string label, Color color, float left, float top, Vector2 size,
        float fontSize = 44f, string labelName = "Label")
    {
        var image = AddImage(parent, name, color, radius: size.Y * 0.3f);
        image.RaycastTarget = true;
        Place(image.RectTransform, left, top, size);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = AddText(image.RectTransform, labelName, label, fontSize, Color.White);
        text.Alignment = TextAnchor.MiddleCenter;
        text.RectTransform.Stretch(8f);
        return button;
    }

    /// <summary>The label of a button made by <see cref="AddButton"/>.</summary>
    public static Text Label(Button button) => button.GetComponentInChildren<Text>(includeInactive: true)!;

    /// <summary>Colours a selectable button as chosen or not.</summary>
    public static void Highlight(Button button, bool selected)
    {
        if (button.TargetGraphic is { } graphic)
        {
            graphic.Color = selected ? Selected : Idle;
        }
    }
}
