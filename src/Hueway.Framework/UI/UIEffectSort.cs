using Hueway.Engine;
using Hueway.Engine.Rendering;
using Hueway.Engine.UI;

namespace Hueway.Framework.UI;

/// <summary>
/// Keeps the effect renderers on its object and below it drawing just above the canvas they sit in: their
/// sorting order is that canvas's plus <see cref="Offset"/>. The window manager asks it to recalculate
/// whenever the window's depth changes.
/// </summary>
public sealed class UIEffectSort : Component
{
    private readonly List<Renderer> _renderers = [];

    /// <summary>Sorting orders above the enclosing canvas's.</summary>
    public int Offset { get; set; } = 1;

    public void Recalculate()
    {
        var canvas = GetComponentInParent<Canvas>();
        var order = (canvas?.SortingOrder ?? 0) + Offset;
        _renderers.Clear();
        GameObject.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var renderer in _renderers)
        {
            renderer.SortingOrder = order;
        }

        _renderers.Clear();
    }
}
