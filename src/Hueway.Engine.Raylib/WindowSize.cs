namespace Hueway.Engine.Raylib;

/// <summary>
/// The size a requested window may have: no side beyond <see cref="MaxSide"/> (larger asks have crashed the
/// display server or raylib outright, and the framebuffer alone would take gigabytes), and once the monitor
/// is known, no larger than the monitor.
/// </summary>
internal static class WindowSize
{
    /// <summary>The longest side opened before the monitor is known: above a 4K monitor, far below what breaks.</summary>
    public const int MaxSide = 4096;

    /// <summary>
    /// <paramref name="width"/> × <paramref name="height"/> clamped to <see cref="MaxSide"/> and, when the
    /// monitor's size is known (above 0), to the monitor.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int monitorWidth = 0, int monitorHeight = 0)
    {
        width = Math.Clamp(width, 1, MaxSide);
        height = Math.Clamp(height, 1, MaxSide);
        if (monitorWidth > 0)
        {
            width = Math.Min(width, monitorWidth);
        }

        if (monitorHeight > 0)
        {
            height = Math.Min(height, monitorHeight);
        }

        return (width, height);
    }
}
