using Hueway.Engine;

namespace Hueway.Framework.UI;

public static partial class WindowManagerV2
{
    /// <summary>The top entry of the layer, or null when it has no views.</summary>
    public static WindowViewInfo? GetTopView(int distance) =>
        viewStacks.TryGetValue(distance, out var stack) && stack.Count > 0 ? stack[^1] : null;

    /// <summary>The entry <paramref name="reverseIndex"/> places below the top (0 is the top), or null past the bottom or below 0.</summary>
    public static WindowViewInfo? GetViewByReverseIndex(int reverseIndex, int distance)
    {
        if (!viewStacks.TryGetValue(distance, out var stack) || reverseIndex < 0 || reverseIndex >= stack.Count)
        {
            return null;
        }

        return stack[stack.Count - 1 - reverseIndex];
    }

    /// <summary>The index from the bottom (0-based) of the topmost view named <paramref name="name"/>, or −1.</summary>
    public static int GetViewIndex(string? name, int distance)
    {
        if (name is null || !viewStacks.TryGetValue(distance, out var stack))
        {
            return -1;
        }

        for (var i = stack.Count - 1; i >= 0; i--)
        {
            if (string.Equals(stack[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The lowest view object named <paramref name="viewName"/> on the layer, or null.</summary>
    public static GameObject? GetView(string? viewName, int distance)
    {
        if (viewName is null || !viewStacks.TryGetValue(distance, out var stack))
        {
            return null;
        }

        foreach (var entry in stack)
        {
            if (string.Equals(entry.Name, viewName, StringComparison.Ordinal))
            {
                return entry.View;
            }
        }

        return null;
    }

    /// <summary>How many views the layer's stack holds (0 without a stack).</summary>
    public static int GetViewCount(int distance) => viewStacks.TryGetValue(distance, out var stack) ? stack.Count : 0;

    /// <summary>Whether the layer has a stack (a later <see cref="CloseAllViews"/> forgets it).</summary>
    public static bool HasViewStack(int distance) => viewStacks.ContainsKey(distance);
}
