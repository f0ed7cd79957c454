using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hueway.Engine.Raylib;

/// <summary>
/// The desktop window: resizable, 4× multisampled, no vertical sync (frames are paced by the target frame
/// rate, unpaced until one is set). Escape or the close button ask to close. Only one window may be open at
/// a time; dispose it to close the window. An unpaced window ignores the target, so that frame times can be
/// measured as the work they are.
/// </summary>
public sealed class RaylibPlatform : IPlatform, IDisposable
{
    /// <summary>Default window width: a portrait phone shape.</summary>
    public const int DefaultWidth = 540;

    public const int DefaultHeight = 960;

    /// <summary>The window title.</summary>
    public const string Title = "Hueway";

    private static bool s_windowOpen;

    private readonly bool _paced;
    private bool _open;

    /// <summary>
    /// Opens the window. Full screen fills the current monitor at its own resolution. With
    /// <paramref name="paced"/> false every frame is presented as soon as it is drawn, whatever rate is asked for.
    /// A size larger than the monitor (or than <see cref="WindowSize.MaxSide"/>) is cut down to fit, with a warning.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A size is not positive.</exception>
    /// <exception cref="InvalidOperationException">A window is already open, or none could be opened (no display).</exception>
    public RaylibPlatform(int width = DefaultWidth, int height = DefaultHeight, bool fullScreen = false, bool paced = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (s_windowOpen)
        {
            throw new InvalidOperationException("a window is already open");
        }

        // Raylib crashes the process when it cannot reach a display, so say so before it tries.
        if (!IsDisplayAvailable)
        {
            throw new InvalidOperationException("no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset); run under xvfb-run or use --headless");
        }

        RaylibTraceLog.Install();
        var (openWidth, openHeight) = WindowSize.Fit(width, height);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        RaylibTraceLog.WithDeviceLines(() => InitWindow(openWidth, openHeight, Title));
        if (!IsWindowReady())
        {
            throw new InvalidOperationException($"could not open a {openWidth} x {openHeight} window (is there a display?)");
        }

        FitToMonitor(width, height, openWidth, openHeight);

        _open = true;
        _paced = paced;
        s_windowOpen = true;
        SetTargetFPS(0);
        if (fullScreen)
        {
            ToggleBorderlessWindowed();
        }
    }

    // The monitor is known only once the window is open; a window larger than it is brought back inside.
    private static void FitToMonitor(int width, int height, int openWidth, int openHeight)
    {
        var monitor = GetCurrentMonitor();
        var (fitWidth, fitHeight) = WindowSize.Fit(openWidth, openHeight, GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        if (fitWidth != openWidth || fitHeight != openHeight)
        {
            SetWindowSize(fitWidth, fitHeight);
        }

        if (fitWidth != width || fitHeight != height)
        {
            Log.Warning($"window: {width} x {height} is more than the display offers; the window is {fitWidth} x {fitHeight}");
        }
    }

    public int ScreenWidth => GetScreenWidth();

    public int ScreenHeight => GetScreenHeight();

    public bool IsFocused => IsWindowFocused();

    public bool IsMinimized => IsWindowMinimized();

    public bool CloseRequested => WindowShouldClose();

    public bool IsFullScreen => IsWindowFullscreen() || IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The pacing target given last; 0 means unpaced.</summary>
    public int TargetFrameRate { get; private set; }

    /// <summary>Paces presents to this rate; 0 or less (or an unpaced window) runs as fast as the machine draws.</summary>
    public void SetTargetFrameRate(int framesPerSecond)
    {
        TargetFrameRate = Math.Max(0, framesPerSecond);
        SetTargetFPS(_paced ? TargetFrameRate : 0);
    }

    /// <summary>
    /// Resizes the window, or makes it fill the monitor. A desktop keeps the monitor's own resolution in full
    /// screen, so the size is used when the window is windowed again.
    /// </summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (fullScreen)
        {
            if (!IsFullScreen)
            {
                ToggleBorderlessWindowed();
            }

            return;
        }

        if (IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            ToggleBorderlessWindowed();
        }

        if (IsWindowFullscreen())
        {
            ToggleFullscreen();
        }

        if (width > 0 && height > 0)
        {
            SetWindowSize(width, height);
        }
    }

    /// <summary>
    /// Whether a window could reach a display: always on Windows and macOS; on Linux and FreeBSD only with
    /// DISPLAY or WAYLAND_DISPLAY set. Callers that can do without a window check it first.
    /// </summary>
    public static bool IsDisplayAvailable => HasDisplay();

    private static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        _open = false;
        s_windowOpen = false;
        CloseWindow();
    }
}
