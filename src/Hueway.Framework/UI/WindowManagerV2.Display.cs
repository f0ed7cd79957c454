using Hueway.Engine;
using Hueway.Engine.Rendering;
using Hueway.Engine.UI;

namespace Hueway.Framework.UI;

public static partial class WindowManagerV2
{
    // Scratch lists for walking a view; the manager runs on the main thread only.
    private static readonly List<Canvas> s_canvases = [];
    private static readonly List<Renderer> s_renderers = [];

    /// <summary>
    /// Stops drawing a view: every canvas in it (root and descendants, active or not) and every effect
    /// renderer in it is disabled. The view keeps its place in the stack and its objects.
    /// </summary>
    public static void HideView(GameObject? view) => SetShown(view, false);

    /// <summary>Undoes <see cref="HideView"/>: every canvas and effect renderer in the view is enabled again.</summary>
    public static void RestoreView(GameObject? view) => SetShown(view, true);

    private static void SetShown(GameObject? view, bool shown)
    {
        if (view == null)
        {
            return;
        }

        s_canvases.Clear();
        view.GetComponentsInChildren(s_canvases, includeInactive: true);
        foreach (var canvas in s_canvases)
        {
            canvas.Enabled = shown;
        }

        // Renderers in a view are its effects (particles and trails); 3D content does not live in views.
        s_renderers.Clear();
        view.GetComponentsInChildren(s_renderers, includeInactive: true);
        foreach (var renderer in s_renderers)
        {
            renderer.Enabled = shown;
        }

        s_canvases.Clear();
        s_renderers.Clear();
    }

    /// <summary>
    /// Lifts <paramref name="current"/> to draw above <paramref name="last"/>: when the highest sorting order
    /// in the previous view (never below 0) is at or above the lowest in the new one, the new view's root
    /// canvas sorts on its own and every sorting order of the new view's canvases and effect renderers is
    /// raised by the difference plus one. A new view already above is left as it is.
    /// </summary>
    public static void ConfigViewLayer(GameObject? current, GameObject? last)
    {
        if (current == null)
        {
            return;
        }

        var max = 0;
        if (last != null)
        {
            s_canvases.Clear();
            last.GetComponentsInChildren(s_canvases, includeInactive: true);
            foreach (var canvas in s_canvases)
            {
                max = Math.Max(max, canvas.SortingOrder);
            }

            s_renderers.Clear();
            last.GetComponentsInChildren(s_renderers, includeInactive: true);
            foreach (var renderer in s_renderers)
            {
                max = Math.Max(max, renderer.SortingOrder);
            }
        }

        s_canvases.Clear();
        current.GetComponentsInChildren(s_canvases, includeInactive: true);
        s_renderers.Clear();
        current.GetComponentsInChildren(s_renderers, includeInactive: true);
        var min = int.MaxValue;
        foreach (var canvas in s_canvases)
        {
            min = Math.Min(min, canvas.SortingOrder);
        }

        foreach (var renderer in s_renderers)
        {
            min = Math.Min(min, renderer.SortingOrder);
        }

        var root = current.GetComponent<Canvas>();
        if (root != null && max >= min)
        {
            root.OverrideSorting = true;
            var raise = max - min + 1;
            foreach (var canvas in s_canvases)
            {
                canvas.SortingOrder += raise;
            }

            foreach (var renderer in s_renderers)
            {
                renderer.SortingOrder += raise;
            }
        }

        s_canvases.Clear();
        s_renderers.Clear();
    }
}
