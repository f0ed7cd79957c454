using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hueway.Engine.Raylib;

/// <summary>
/// The desktop window: resizable, 4× multisampled, no vertical sync (frames are paced by the target frame
/// rate, unpaced until one is set). The close button asks to close, and so does the window going away from
/// outside (see <see cref="X11Errors"/>); the Escape key is the game's own. Only one window may be open at a
/// time; dispose it to close the window. An unpaced window ignores the target, so that frame times can be
/// measured as the work they are.
/// </summary>
public sealed class RaylibPlatform : IPlatform, IDisposable
{
    /// <summary>Default window width: a portrait phone shape.</summary>
    public const int DefaultWidth = 540;

    public const int DefaultHeight = 960;

    /// <summary>The window title unless another is given.</summary>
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
    /// <param name="width">Window width in screen pixels.</param>
    /// <param name="height">Window height in screen pixels.</param>
    /// <param name="fullScreen">Fill the monitor.</param>
    /// <param name="paced">Hold frames to the target rate.</param>
    /// <param name="openingColor">The colour the window shows from the moment it opens until the first frame is drawn.</param>
    /// <param name="multisample">Ask for a 4× multisampled framebuffer.</param>
    /// <param name="title">The window's title; <see cref="Title"/> unless given.</param>
    /// <param name="iconFiles">PNG files of the window's icon, one per size (the desktop shows the size that suits it); a file that cannot be read is logged and left out.</param>
    public RaylibPlatform(int width = DefaultWidth, int height = DefaultHeight, bool fullScreen = false, bool paced = true,
        Engine.Rendering.Color? openingColor = null, bool multisample = true, string title = Title, IReadOnlyList<string>? iconFiles = null)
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

        if (!X11Errors.NamedDisplayReachable())
        {
            throw new InvalidOperationException($"the display {Environment.GetEnvironmentVariable("DISPLAY")} cannot be reached; check DISPLAY, run under xvfb-run or use --headless");
        }

        RaylibTraceLog.Install();
        var (openWidth, openHeight) = WindowSize.Fit(width, height);
        SetConfigFlags(multisample ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        RaylibTraceLog.WithDeviceLines(() => InitWindow(openWidth, openHeight, title));
        if (!IsWindowReady())
        {
            throw new InvalidOperationException($"could not open a {openWidth} x {openHeight} window (is there a display?)"
                + (RaylibTraceLog.FirstOpeningWarning is { } reason ? ": " + reason : ""));
        }

        if (iconFiles is { Count: > 0 })
        {
            SetIcons(iconFiles);
        }

        FitToMonitor(width, height, openWidth, openHeight);

        _open = true;
        _paced = paced;
        s_windowOpen = true;
        SetTargetFPS(0);
        Samples = GlQueries.FramebufferSamples();
        Log.Info(Samples switch
        {
            0 => "window: the framebuffer's samples per pixel cannot be asked here",
            1 => multisample ? "window: the framebuffer has no multisampling although 4x was asked for" : "window: the framebuffer has no multisampling",
            _ => $"window: the framebuffer has {Samples} samples per pixel",
        });

        // The game answers Escape itself (a pause menu); closing is the close button's.
        SetExitKey(KeyboardKey.Null);
        X11Errors.Install();
        MouseButtonEvents.TryInstall();
        if (openingColor is { } opening)
        {
            // Until the first frame is drawn the window would show black: show the first screen's colour at once.
            var c = (Engine.Rendering.Color32)opening;
            BeginDrawing();
            ClearBackground(new Raylib_cs.Color(c.R, c.G, c.B, (byte)255));
            EndDrawing();
        }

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

    // Every size goes to the window system, which picks one for the title bar and another for the task switcher.
    // A macOS window has no icon of its own: the application bundle's is shown.
    private static unsafe void SetIcons(IReadOnlyList<string> files)
    {
        if (OperatingSystem.IsMacOS())
        {
            return;
        }

        var images = new Image[files.Count];
        var loaded = 0;
        try
        {
            foreach (var file in files)
            {
                var image = File.Exists(file) ? LoadImage(file) : default;
                if (!IsImageValid(image))
                {
                    Log.Warning($"window: the icon {file} could not be read; the window goes without that size");
                    continue;
                }

                // The window system takes 8-bit RGBA only.
                ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                images[loaded++] = image;
            }

            if (loaded > 0)
            {
                fixed (Image* first = images)
                {
                    // Copies the pixels before it returns.
                    SetWindowIcons(first, loaded);
                }
            }
        }
        finally
        {
            for (var i = 0; i < loaded; i++)
            {
                UnloadImage(images[i]);
            }
        }
    }

    /// <summary>Samples per pixel the window's framebuffer got: 1 without multisampling, 0 when it could not be asked.</summary>
    public int Samples { get; }

    /// <summary>True when the window ended up without multisampling: its edges want another way of smoothing.</summary>
    public bool LacksMultisampling => Samples == 1;

    public int ScreenWidth => GetScreenWidth();

    public int ScreenHeight => GetScreenHeight();

    public bool IsFocused => IsWindowFocused();

    public bool IsMinimized => IsWindowMinimized();

    public bool CloseRequested => WindowShouldClose() || X11Errors.WindowLost;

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

    /// <summary>Fills the monitor at its own resolution, or goes back to the window as it was before.</summary>
    public void SetFullScreen(bool fullScreen)
    {
        if (fullScreen != IsFullScreen)
        {
            SetResolution(0, 0, fullScreen);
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
        MouseButtonEvents.Uninstall();
        CloseWindow();
    }
}
