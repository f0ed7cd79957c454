/*
 * Supplies windows that differ from a common base in a setting or two, such as show mode, type,
 * mask or path. The base constructor derives the template path from the concrete type's name; a
 * subclass constructor runs after it and may overwrite what it set. All windows write their hooks
 * into one static list, so the order of hooks between windows can be checked. BuildTemplate makes
 * an object tree that can stand as the template behind such a path.
 */
using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.UI;
using Hueway.Framework.UI;

namespace Hueway.Framework.Tests.UI;

/// <summary>A window that writes its hooks to <see cref="Journal"/>; its template is built by <see cref="BuildTemplate"/>.</summary>
public abstract class TestWindow : GTWindow
{
    /// <summary>
    /// Static, so lines stay from one test to the next: clear it before comparing, or earlier
    /// windows show up in the result.
    /// </summary>
    public static readonly List<string> Journal = [];

    /// <summary>
    /// GetType() yields the concrete type, so PlainWindow gets "Guis/Test/PlainWindow". Renaming a
    /// window class therefore also changes the path its template must be found under.
    /// </summary>
    protected TestWindow() => Path = "Guis/Test/" + GetType().Name;

    public object?[]? Data { get; private set; }

    public override void OnAwake() => Write(nameof(OnAwake));

    public override void OnEnable() => Write(nameof(OnEnable));

    public override void OnClose() => Write(nameof(OnClose));

    public override void OnDestroy() => Write(nameof(OnDestroy));

    public override void OnLoadSubWindows() => Write(nameof(OnLoadSubWindows));

    /// <summary>
    /// Keeps the passed array itself, null included, so a test can check which arguments reached
    /// the window.
    /// </summary>
    public override void SetData(object?[]? args) => Data = args;

    /// <summary>The x the window's object stands at: 0 in view, 20000 out of the way.</summary>
    public float X => transform!.LocalPosition.X;

    private void Write(string hook) => Journal.Add($"{ID}.{hook}");

    /// <summary>
    /// A root with a canvas and no graphic of its own (it is stretched over the whole screen), a small body
    /// image in the top-left corner, and nested canvases with the given sorting orders.
    /// </summary>
    public static GameObject BuildTemplate(string name, params int[] nestedOrders)
    {
        var root = new GameObject(name);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();
        var body = new GameObject("Body");
        // False keeps the local placement instead of preserving the world position under the new
        // parent.
        body.Transform.SetParent(root.Transform, false);
        body.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(60f, 60f), Vector2.Zero);
        body.AddComponent<Image>();
        // Without orders only root and body are built. Order 5 gives a child "Nested5"; the same
        // order twice gives two children of the same name.
        foreach (var order in nestedOrders)
        {
            var nested = new GameObject("Nested" + order);
            nested.Transform.SetParent(root.Transform, false);
            nested.AddComponent<RectTransform>();
            nested.AddComponent<Canvas>().SortingOrder = order;
        }

        return root;
    }
}

public sealed class PlainWindow : TestWindow;

public sealed class SecondPlainWindow : TestWindow;

public sealed class HidingWindow : TestWindow
{
    public HidingWindow() => ShowMode = EWindowShowMode.HideOther;
}

public sealed class OtherHidingWindow : TestWindow
{
    public OtherHidingWindow() => ShowMode = EWindowShowMode.HideOther;
}

public sealed class SavedWindow : TestWindow
{
    public SavedWindow() => ShowMode = EWindowShowMode.SaveTarget;
}

public sealed class TipWindow : TestWindow
{
    public TipWindow() => Type = EWindowType.MsgTip;
}

public sealed class LoadedWindow : TestWindow
{
    public LoadedWindow() => Type = EWindowType.Loaded;
}

public sealed class NestedCanvasWindow : TestWindow;

public sealed class MissingTemplateWindow : TestWindow
{
    public MissingTemplateWindow() => ShowMode = EWindowShowMode.HideOther;
}

public sealed class NoPathWindow : TestWindow
{
    /// <summary>
    /// Runs after the base constructor and so replaces the path made from the type name.
    /// </summary>
    public NoPathWindow() => Path = string.Empty;
}

public sealed class DimmedWindow : TestWindow
{
    public DimmedWindow() => MaskType = EWindowMaskType.BlackTransparent;
}

public sealed class SecondDimmedWindow : TestWindow
{
    public SecondDimmedWindow()
    {
        // Same mask as DimmedWindow, but with the collider flag set, so the two differ in that
        // flag alone.
        MaskType = EWindowMaskType.BlackTransparent;
        IsDisableMaskCollider = true;
    }
}

public sealed class GrayedWindow : TestWindow
{
    public GrayedWindow() => MaskType = EWindowMaskType.Gray;
}

public sealed class UILoading : TestWindow;
