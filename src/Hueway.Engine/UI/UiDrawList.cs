using System.Numerics;

namespace Hueway.Engine.UI;

/// <summary>
/// Every visible graphic of every enabled root canvas, in drawing order: canvases by their order, then each
/// canvas's hierarchy depth first. The renderer draws it front to back; the event system hits it back to
/// front, so the topmost graphic wins. Rebuilding reuses its storage: no allocation once it has grown.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawItem[] _items = new UiDrawItem[64];
    private int _count;

    public int Count => _count;

    public ref readonly UiDrawItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            return ref _items[index];
        }
    }

    /// <summary>Collects the graphics as the canvases and the hierarchy stand now.</summary>
    public void Build()
    {
        _count = 0;
        Canvas.RefreshOrder();
        for (var i = 0; i < Canvas.RootCanvasCount; i++)
        {
            var canvas = Canvas.GetRootCanvas(i);
            // A canvas nested under others still takes on their groups and raycaster.
            var parent = canvas.Transform.Parent?.GameObject;
            CanvasGroup.Resolve(parent, out var alpha, out var interactable, out var blocks);
            var raycastable = FindRaycasterAbove(canvas.Transform.Parent);
            Visit(canvas.Transform, canvas, alpha, interactable, blocks, raycastable, isRoot: true);
        }
    }

    /// <summary>The topmost hittable graphic at a point in screen pixels (top-left origin), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (var i = _count - 1; i >= 0; i--)
        {
            ref readonly var item = ref _items[i];
            if (item.IsHittable && item.Graphic.RectTransform.ContainsScreenPoint(screenPoint))
            {
                return item.Graphic;
            }
        }

        return null;
    }

    /// <summary>Appends every hittable graphic at the point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        for (var i = _count - 1; i >= 0; i--)
        {
            ref readonly var item = ref _items[i];
            if (item.IsHittable && item.Graphic.RectTransform.ContainsScreenPoint(screenPoint))
            {
                results.Add(item.Graphic);
            }
        }
    }

    private void Visit(Transform node, Canvas canvas, float alpha, bool interactable, bool blocks, bool raycastable, bool isRoot)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var ownCanvas = go.GetComponent<Canvas>();
        if (ownCanvas != null && !isRoot)
        {
            if (!ownCanvas.Enabled)
            {
                // A switched-off canvas hides its branch.
                return;
            }

            if (ownCanvas.OverrideSorting)
            {
                // Drawn in its own place among the root canvases.
                return;
            }
        }

        if (ownCanvas != null)
        {
            var raycaster = go.GetComponent<GraphicRaycaster>();
            if (raycaster != null)
            {
                raycastable = raycaster.IsActiveAndEnabled;
            }
        }

        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled)
        {
            group.Apply(ref alpha, ref interactable, ref blocks);
        }

        var graphic = go.GetComponent<Graphic>();
        if (graphic != null && graphic.IsActiveAndEnabled)
        {
            Add(new UiDrawItem(graphic, canvas, alpha, interactable, blocks, raycastable));
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            Visit(node.GetChild(i), canvas, alpha, interactable, blocks, raycastable, isRoot: false);
        }
    }

    private static bool FindRaycasterAbove(Transform? start)
    {
        for (var t = start; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            var canvas = go.GetComponent<Canvas>();
            if (canvas == null || !canvas.Enabled)
            {
                continue;
            }

            var raycaster = go.GetComponent<GraphicRaycaster>();
            if (raycaster != null)
            {
                return raycaster.IsActiveAndEnabled;
            }
        }

        return false;
    }

    private void Add(in UiDrawItem item)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[_count++] = item;
    }
}
