using Hueway.Engine;
using Hueway.Engine.UI;
using Hueway.Framework.Resources;

namespace Hueway.Framework.UI;

public static partial class WindowManagerV2
{
    /// <summary>
    /// Opens the view template <paramref name="viewName"/> from the view folder on layer
    /// <paramref name="distance"/> and returns the new view object, named <paramref name="viewName"/>.
    /// The layer's canvas is created or updated first, even when the template is missing; a missing
    /// template, or an empty name, returns null and changes no stack. Over an open view: the one below is
    /// covered (and hidden when <paramref name="hidePreviousView"/>), stops taking clicks when
    /// <paramref name="needScreenLastWindowClick"/>, and the new view is lifted to draw above it.
    /// <paramref name="isScreenMatchWidth"/> makes the layer's canvas match the screen's width (else its
    /// height); <paramref name="orderLayer"/> is the layer canvas's sorting order.
    /// </summary>
    public static GameObject? ShowView(string? viewName, int distance, bool hidePreviousView, bool isScreenMatchWidth, bool needScreenLastWindowClick, int orderLayer)
    {
        if (string.IsNullOrEmpty(viewName))
        {
            return null;
        }

        var stack = viewStacks.TryGetValue(distance, out var existing) ? existing : [];
        var window = GetWindow(distance, isScreenMatchWidth, orderLayer);
        var template = AssetUtils.GetPrefabView(viewName, true);
        if (template is null)
        {
            return null;
        }

        var view = template.Instantiate(window.Transform);
        if (view == null)
        {
            return null;
        }

        view.Name = viewName;
        if (view.GetComponent<Canvas>() == null)
        {
            view.AddComponent<Canvas>();
        }

        if (view.GetComponent<GraphicRaycaster>() == null)
        {
            view.AddComponent<GraphicRaycaster>();
        }

        var controller = view.GetComponent<WindowViewController>() ?? view.AddComponent<WindowViewController>();
        var entry = new WindowViewInfo(viewName, view, hidePreviousView);
        if (stack.Count == 0)
        {
            controller.ViewDidAppear(null);
        }
        else
        {
            var previous = stack[^1];
            var previousController = ControllerOf(previous);
            previousController?.ViewIsCovered(entry);
            if (controller.IsOpaque())
            {
                previousController?.ViewDidDisappear(entry);
            }

            controller.ViewDidAppear(previous);
            if (hidePreviousView)
            {
                HideView(previous.View);
            }

            SetClickable(previous, !needScreenLastWindowClick);
            ConfigViewLayer(view, previous.View);
            if (stack.Count >= 2 && (previous.HidePreviousView || hidePreviousView))
            {
                HideView(stack[^2].View);
            }
        }

        stack.Add(entry);
        viewStacks[distance] = stack;
        return view;
    }

    /// <summary>
    /// Blocks input to every other layer, then opens the view on the pop-up layer (hiding the previous
    /// pop-up, matching the width, screening clicks). The other layers take input again once a view is
    /// destroyed while the pop-up stack is empty. When the view cannot be shown (no such template) and no
    /// other pop-up is open, the block is lifted at once.
    /// </summary>
    public static GameObject? ShowPopUpView(string? viewName)
    {
        userInteractionEnabled(false);
        var view = ShowView(viewName, PopUpWindowDistance, true, true, true, 0);
        if (view is null && GetViewCount(PopUpWindowDistance) == 0)
        {
            // Nothing covers the screen, so nothing will ever close and give input back.
            userInteractionEnabled(true);
        }

        return view;
    }

    // The first controller on the view's root; null once the view's object is gone.
    private static WindowViewController? ControllerOf(WindowViewInfo? info)
    {
        var view = info?.View;
        return view == null ? null : view.GetComponent<WindowViewController>();
    }

    private static void SetClickable(WindowViewInfo info, bool clickable)
    {
        var view = info.View;
        if (view == null)
        {
            return;
        }

        var raycaster = view.GetComponent<GraphicRaycaster>();
        if (raycaster != null)
        {
            raycaster.Enabled = clickable;
        }
    }
}
