using Hueway.Engine.Hosting;

namespace Hueway.Engine;

/// <summary>The screen (window) size and the settings a game asks of it.</summary>
public static class Screen
{
    private static IPlatform? s_platform;
    private static int s_sleepTimeout = Engine.SleepTimeout.SystemSetting;

    /// <summary>Width in pixels; the headless screen reports the size it was given.</summary>
    public static int Width => s_platform?.ScreenWidth ?? 0;

    public static int Height => s_platform?.ScreenHeight ?? 0;

    /// <summary>Whether the game fills the screen; setting it switches, keeping the window's size for when it comes back.</summary>
    public static bool FullScreen
    {
        get => s_platform?.IsFullScreen ?? false;
        set
        {
            if (s_platform != null && s_platform.IsFullScreen != value)
            {
                s_platform.SetFullScreen(value);
            }
        }
    }

    /// <summary>Seconds before the screen sleeps, or <see cref="Engine.SleepTimeout.NeverSleep"/>.</summary>
    public static int SleepTimeout
    {
        get => s_sleepTimeout;
        set => s_sleepTimeout = value;
    }

    public static void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height} is not a screen size");
        }

        s_platform?.SetResolution(width, height, fullScreen);
    }

    internal static void Attach(IPlatform platform)
    {
        s_platform = platform;
        s_sleepTimeout = Engine.SleepTimeout.SystemSetting;
    }
}
