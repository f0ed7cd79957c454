using System.Numerics;
using Hueway.Engine.Hosting;

namespace Hueway.Engine.UI;

/// <summary>
/// The surface UI elements are drawn on. A root canvas (no enabled canvas above it) covers the screen and
/// takes its scale from a <see cref="CanvasScaler"/> on the same object (1 screen pixel per unit without
/// one). A canvas nested in another is part of that canvas's drawing unless it sets
/// <see cref="OverrideSorting"/>; then it is drawn, and hit, in its own place among the root canvases.
/// The drawing order is: camera canvases, then overlay canvases, each by <see cref="SortingOrder"/>
/// (ties in the order they were enabled); within a canvas, elements in hierarchy order.
/// </summary>
public sealed class Canvas : Component
{
    private static readonly List<Canvas> s_enabled = [];
    private static readonly List<Canvas> s_roots = [];
    private static bool s_orderDirty;

    private int _sortingOrder;
    private bool _overrideSorting;
    private RenderMode _renderMode;
    private int _pixelWidth = -1;
    private int _pixelHeight = -1;
    private int _scalerVersion = -1;
    private CanvasScaler? _scaler;
    private float _scaleFactor = 1f;
    private int _stamp;
    private RectTransform? _rectTransform;

    static Canvas() => EngineRuntime.RegisterReset(static () =>
    {
        s_enabled.Clear();
        s_roots.Clear();
    });

    public RenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            if (_renderMode != value)
            {
                _renderMode = value;
                s_orderDirty = true;
            }
        }
    }

    /// <summary>With <see cref="UI.RenderMode.ScreenSpaceCamera"/>: the camera component the canvas faces; null behaves as an overlay.</summary>
    public Rendering.Camera? WorldCamera { get; set; }

    /// <summary>With <see cref="UI.RenderMode.ScreenSpaceCamera"/>: how far in front of the camera the canvas plane lies.</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>Order among root canvases: higher draws later (on top). Used by root canvases and those overriding sorting.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder != value)
            {
                _sortingOrder = value;
                s_orderDirty = true;
            }
        }
    }

    /// <summary>A nested canvas that sorts on its own instead of drawing inside its parent canvas.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set
        {
            if (_overrideSorting != value)
            {
                _overrideSorting = value;
                s_orderDirty = true;
            }
        }
    }

    public RectTransform RectTransform => _rectTransform ??= GameObject.GetOrAddComponent<RectTransform>();

    /// <summary>True when no enabled canvas lies above this one.</summary>
    public bool IsRootCanvas => FindEnclosingCanvas() == null;

    /// <summary>The root canvas this one belongs to (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = FindEnclosingCanvas(); c != null; c = c.FindEnclosingCanvas())
            {
                root = c;
            }

            return root;
        }
    }

    /// <summary>Screen pixels per canvas unit, as the scaler computed it for the current screen; nested canvases share their root's.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            root.RefreshScreen();
            return root._scaleFactor;
        }
    }

    /// <summary>Screen width in pixels the root canvas covers.</summary>
    public int PixelWidth
    {
        get
        {
            var root = RootCanvas;
            root.RefreshScreen();
            return root._pixelWidth;
        }
    }

    public int PixelHeight
    {
        get
        {
            var root = RootCanvas;
            root.RefreshScreen();
            return root._pixelHeight;
        }
    }

    /// <summary>The root canvas's size in canvas units: the screen divided by the scale factor.</summary>
    public Vector2 Size => new Vector2(PixelWidth, PixelHeight) / ScaleFactor;

    /// <summary>Root canvases (and nested ones overriding sorting) that are enabled, in drawing order. Allocation-free to walk.</summary>
    public static int RootCanvasCount
    {
        get
        {
            RefreshOrderIfNeeded();
            return s_roots.Count;
        }
    }

    public static Canvas GetRootCanvas(int index)
    {
        RefreshOrderIfNeeded();
        return s_roots[index];
    }

    /// <summary>Rebuilds the drawing order now; picks up canvases moved in the hierarchy since they were enabled.</summary>
    public static void RefreshOrder()
    {
        s_roots.Clear();
        foreach (var canvas in s_enabled)
        {
            if (canvas.GameObject.ActiveInHierarchy && (canvas._overrideSorting || canvas.IsRootCanvas))
            {
                InsertSorted(canvas);
            }
        }

        s_orderDirty = false;
    }

    private static void RefreshOrderIfNeeded()
    {
        if (s_orderDirty)
        {
            RefreshOrder();
        }
    }

    // Stable insertion: equal keys keep the order of enabling.
    private static void InsertSorted(Canvas canvas)
    {
        var i = s_roots.Count;
        while (i > 0 && Compare(s_roots[i - 1], canvas) > 0)
        {
            i--;
        }

        s_roots.Insert(i, canvas);
    }

    private static int Compare(Canvas a, Canvas b)
    {
        var layerA = a.RootCanvas.RenderMode == RenderMode.ScreenSpaceOverlay ? 1 : 0;
        var layerB = b.RootCanvas.RenderMode == RenderMode.ScreenSpaceOverlay ? 1 : 0;
        return layerA != layerB ? layerA.CompareTo(layerB) : a._sortingOrder.CompareTo(b._sortingOrder);
    }

    /// <summary>
    /// Reads the screen size and the scaler; returns a stamp that changes whenever the canvas's size or scale
    /// changed, so layouts below it know to recompute.
    /// </summary>
    internal int RefreshScreen()
    {
        var width = Math.Max(0, Screen.Width);
        var height = Math.Max(0, Screen.Height);
        var scaler = _scaler != null && !_scaler.IsDestroyed ? _scaler : _scaler = GameObject.GetComponent<CanvasScaler>();
        var useScaler = scaler != null && scaler.IsActiveAndEnabled;
        var scalerVersion = useScaler ? scaler!.Version : -2;
        if (width == _pixelWidth && height == _pixelHeight && scalerVersion == _scalerVersion)
        {
            return _stamp;
        }

        _pixelWidth = width;
        _pixelHeight = height;
        _scalerVersion = scalerVersion;
        var factor = useScaler ? scaler!.ComputeScaleFactor(width, height) : 1f;
        _scaleFactor = float.IsFinite(factor) && factor > 0f ? factor : 1f;
        _stamp++;
        return _stamp;
    }

    private Canvas? FindEnclosingCanvas()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null && c.Enabled)
            {
                return c;
            }
        }

        return null;
    }

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable()
    {
        s_enabled.Add(this);
        s_orderDirty = true;
    }

    protected internal override void OnDisable()
    {
        s_enabled.Remove(this);
        s_orderDirty = true;
    }
}
