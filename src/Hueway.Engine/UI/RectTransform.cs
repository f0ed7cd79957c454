using System.Numerics;

namespace Hueway.Engine.UI;

/// <summary>
/// The rectangle of a UI object, laid out in its parent's rectangle. Units are canvas units with y up
/// (anchor (0, 0) is the parent's bottom-left corner); <see cref="GetScreenRect"/> and
/// <see cref="GetWorldCorners"/> turn them into screen pixels with the origin at the top left, as
/// <see cref="Input.MousePosition"/> is. The rectangle of a root canvas is driven by the canvas: it covers
/// the whole screen. The object's <see cref="Engine.Transform.LocalScale"/> (x, y) scales the rectangle and
/// its children about the pivot; its local position is not used. Results are cached and recomputed only
/// after a change to this rectangle, an ancestor, the hierarchy or the screen.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f);
    private Vector2 _anchoredPosition;
    private int _settingsVersion;

    // The inputs the cached layout was computed from, and the layout itself.
    private int _cachedSettings = -1;
    private int _cachedTransformVersion = -1;
    private int _cachedParentStamp = -1;
    private RectTransform? _cachedParent;
    private int _stamp;
    private Rect _rect;
    private Vector2 _canvasPivot;
    private Vector2 _canvasScale = Vector2.One;
    private Canvas? _rootCanvas;

    /// <summary>The parent-relative point the lower-left corner is anchored to (0–1 per axis).</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    /// <summary>The parent-relative point the upper-right corner is anchored to (0–1 per axis).</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The point of this rectangle (0–1 per axis) that <see cref="AnchoredPosition"/> places and scaling keeps still.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>The size beyond the distance between the anchors; with both anchors at one point it is the size.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>The pivot's position relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor. Setting it keeps the upper-right corner.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Changed();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor. Setting it keeps the lower-left corner.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Changed();
        }
    }

    /// <summary>The rectangle in its own canvas units, relative to the pivot (so (0, 0) is the pivot).</summary>
    public Rect Rect
    {
        get
        {
            EnsureLayout();
            return _rect;
        }
    }

    /// <summary>The canvas this rectangle is drawn on (the root canvas above it), or null outside any canvas.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            EnsureLayout();
            return _rootCanvas;
        }
    }

    /// <summary>Fills the parent's rectangle, less <paramref name="inset"/> on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-2f * inset);
        _anchoredPosition = Vector2.Zero;
        Changed();
    }

    /// <summary>Anchors both corners to one parent-relative point and sets pivot, size and position in one go.</summary>
    public void Place(Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 anchoredPosition)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = pivot;
        _sizeDelta = size;
        _anchoredPosition = anchoredPosition;
        Changed();
    }

    /// <summary>The rectangle in canvas units of the whole canvas (origin at its bottom-left, y up), scales included.</summary>
    public Rect GetCanvasRect()
    {
        EnsureLayout();
        var min = _canvasPivot + (_canvasScale * _rect.Min);
        var max = _canvasPivot + (_canvasScale * _rect.Max);
        return FromCorners(min, max);
    }

    /// <summary>The rectangle in screen pixels, origin at the top left of the screen, y down.</summary>
    public Rect GetScreenRect()
    {
        var r = GetCanvasRect();
        GetScreenMapping(out var scale, out var screenHeight);
        return new Rect(r.X * scale, screenHeight - (r.YMax * scale), r.Width * scale, r.Height * scale);
    }

    /// <summary>
    /// Writes the four corners in screen pixels (top-left origin): bottom-left, top-left, top-right,
    /// bottom-right. <paramref name="corners"/> must hold at least four.
    /// </summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("four corners are written", nameof(corners));
        }

        var r = GetScreenRect();
        corners[0] = new Vector2(r.XMin, r.YMax);
        corners[1] = new Vector2(r.XMin, r.YMin);
        corners[2] = new Vector2(r.XMax, r.YMin);
        corners[3] = new Vector2(r.XMax, r.YMax);
    }

    /// <summary>True when a point in screen pixels (top-left origin) lies on the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => GetScreenRect().Contains(screenPoint);

    /// <summary>Screen pixels per canvas unit of this rectangle, the canvas scale and the object's own scales included.</summary>
    public Vector2 GetPixelScale()
    {
        EnsureLayout();
        GetScreenMapping(out var scale, out _);
        return _canvasScale * scale;
    }

    private void GetScreenMapping(out float scale, out float screenHeight)
    {
        if (_rootCanvas != null)
        {
            scale = _rootCanvas.ScaleFactor;
            screenHeight = _rootCanvas.PixelHeight;
        }
        else
        {
            scale = 1f;
            screenHeight = Screen.Height;
        }
    }

    private static Rect FromCorners(Vector2 a, Vector2 b)
    {
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new Rect(min, max - min);
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        Changed();
    }

    private void Changed() => _settingsVersion++;

    /// <summary>Counts layout recomputations; a child compares it to know its parent moved.</summary>
    internal int LayoutStamp
    {
        get
        {
            EnsureLayout();
            return _stamp;
        }
    }

    internal void EnsureLayout()
    {
        var parent = FindParent();
        var canvas = GameObject.GetComponent<Canvas>();
        var drivenByCanvas = canvas != null && canvas.IsActiveAndEnabled && canvas.IsRootCanvas;
        int parentStamp;
        if (drivenByCanvas)
        {
            parentStamp = canvas!.RefreshScreen();
        }
        else
        {
            parentStamp = parent?.LayoutStamp ?? 0;
        }

        if (_cachedSettings == _settingsVersion && _cachedTransformVersion == Transform.Version
            && ReferenceEquals(_cachedParent, parent) && _cachedParentStamp == parentStamp)
        {
            return;
        }

        _cachedSettings = _settingsVersion;
        _cachedTransformVersion = Transform.Version;
        _cachedParent = parent;
        _cachedParentStamp = parentStamp;
        _stamp++;

        if (drivenByCanvas)
        {
            var size = canvas!.Size;
            _rect = new Rect(-size * 0.5f, size);
            _canvasPivot = size * 0.5f;
            _canvasScale = Vector2.One;
            _rootCanvas = canvas;
            return;
        }

        Rect parentRect = default;
        var parentPivot = Vector2.Zero;
        var parentScale = Vector2.One;
        if (parent != null)
        {
            parentRect = parent._rect;
            parentPivot = parent._canvasPivot;
            parentScale = parent._canvasScale;
        }

        _rootCanvas = parent?._rootCanvas;
        var anchorLow = parentRect.Min + (_anchorMin * parentRect.Size);
        var anchorHigh = parentRect.Min + (_anchorMax * parentRect.Size);
        var span = anchorHigh - anchorLow;
        var size2 = span + _sizeDelta;
        var pivotInParent = anchorLow + (span * _pivot) + _anchoredPosition;
        _rect = new Rect(-_pivot * size2, size2);
        var own = Transform.LocalScale;
        _canvasScale = parentScale * new Vector2(own.X, own.Y);
        _canvasPivot = parentPivot + (parentScale * pivotInParent);
    }

    private RectTransform? FindParent()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var rt = t.GameObject.GetComponent<RectTransform>();
            if (rt != null)
            {
                return rt;
            }
        }

        return null;
    }
}
