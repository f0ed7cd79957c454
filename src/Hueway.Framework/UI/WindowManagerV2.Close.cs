using Hueway.Engine;

namespace Hueway.Framework.UI;

public static partial class WindowManagerV2
{
    /// <summary>
    /// Closes the top view of the layer: it hears <see cref="WindowViewController.ViewWillClose"/>, leaves the
    /// stack and is destroyed at the end of the frame; the view below is restored, takes clicks again and
    /// hears that it was uncovered (and, when the closed view was opaque, that it appeared). Nothing happens
    /// on a layer without views.
    /// </summary>
    public static void CloseView(int distance)
    {
        if (!viewStacks.TryGetValue(distance, out var stack) || stack.Count == 0)
        {
            return;
        }

        var closed = stack[^1];
        ControllerOf(closed)?.ViewWillClose();
        Remove(stack, closed);
        WindowViewInfo? top = null;
        if (stack.Count > 0)
        {
            top = stack[^1];
            RestoreView(top.View);
            SetClickable(top, true);
            if (stack.Count >= 2)
            {
                SetShown(stack[^2].View, !top.HidePreviousView);
            }
        }

        // Asked while the closed view's object still stands.
        var closedIsOpaque = ControllerOf(closed)?.IsOpaque() ?? true;
        DestroyView(closed.View);
        if (top is not null)
        {
            var controller = ControllerOf(top);
            controller?.ViewIsUncovered(closed);
            if (closedIsOpaque)
            {
                controller?.ViewDidAppear(closed);
            }
        }
    }

    /// <summary>The same as <see cref="CloseView(int)"/>.</summary>
    public static void CloseWindow(int distance) => CloseView(distance);

    /// <summary>
    /// Closes <paramref name="view"/> wherever it stands in the layer's stack (its lowest entry). The top view
    /// closes as <see cref="CloseView(int)"/> does; one further down hears only
    /// <see cref="WindowViewController.ViewWillClose"/>, and the view below it is hidden or restored as the
    /// view above it asks. A view that is not in the stack is left alone.
    /// </summary>
    public static void CloseView(GameObject? view, int distance)
    {
        if (view is null || !viewStacks.TryGetValue(distance, out var stack) || stack.Count == 0)
        {
            return;
        }

        var index = -1;
        for (var i = 0; i < stack.Count; i++)
        {
            if (ReferenceEquals(stack[i].View, view))
            {
                index = i;
                break;
            }
        }

        if (index < 0)
        {
            return;
        }

        if (index == stack.Count - 1)
        {
            CloseView(distance);
            return;
        }

        var closed = stack[index];
        var above = stack[index + 1];
        var below = index > 0 ? stack[index - 1] : null;
        ControllerOf(closed)?.ViewWillClose();
        Remove(stack, closed);
        if (below is not null && closed.HidePreviousView != above.HidePreviousView)
        {
            SetShown(below.View, !above.HidePreviousView);
        }

        DestroyView(closed.View);
    }

    /// <summary>
    /// Closes every view above the topmost view named <paramref name="name"/>, which then is restored, takes
    /// clicks and hears that the last view closed above it uncovered it. The closed views hear only
    /// <see cref="WindowViewController.ViewWillClose"/>. When the named view is already on top nothing closes
    /// and it hears no hook. An unknown name does nothing.
    /// </summary>
    public static void CloseToView(string? name, int distance)
    {
        var index = GetViewIndex(name, distance);
        if (index < 0)
        {
            return;
        }

        var stack = viewStacks[distance];
        WindowViewInfo? uncovering = null;
        var uncoveringIsOpaque = false;
        while (stack.Count > index + 1)
        {
            var top = stack[^1];
            if (stack.Count == index + 2)
            {
                uncovering = top;
                uncoveringIsOpaque = ControllerOf(top)?.IsOpaque() ?? true;
            }

            ControllerOf(top)?.ViewWillClose();
            Remove(stack, top);
            DestroyView(top.View);
        }

        if (index >= stack.Count)
        {
            // A closing view's hook took the target down with it.
            return;
        }

        var target = stack[index];
        RestoreView(target.View);
        SetClickable(target, true);
        if (uncovering is not null)
        {
            var controller = ControllerOf(target);
            controller?.ViewIsUncovered(uncovering);
            if (uncoveringIsOpaque)
            {
                controller?.ViewDidAppear(uncovering);
            }
        }
    }

    /// <summary>
    /// Closes the layer's top view until none is left, then forgets the layer's stack; the layer's canvas
    /// stays. A layer whose canvas was never made, or is gone, is left alone.
    /// </summary>
    public static void CloseAllViews(int distance)
    {
        if (!windows.TryGetValue(distance, out var window) || window == null)
        {
            return;
        }

        while (viewStacks.TryGetValue(distance, out var stack) && stack.Count > 0)
        {
            CloseView(distance);
        }

        viewStacks.Remove(distance);
    }

    // The view goes at the end of the frame; an empty pop-up stack gives input back to the other layers.
    private static void DestroyView(GameObject? go)
    {
        EngineObject.Destroy(go);
        if (viewStacks.TryGetValue(PopUpWindowDistance, out var popUps) && popUps.Count == 0)
        {
            userInteractionEnabled(true);
        }
    }

    // By identity from the top: hooks may have moved the entry, and equal names must not take the wrong one.
    private static void Remove(List<WindowViewInfo> stack, WindowViewInfo entry)
    {
        for (var i = stack.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(stack[i], entry))
            {
                stack.RemoveAt(i);
                return;
            }
        }
    }
}
