using System.Runtime.InteropServices;
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;

namespace Hueway.Engine.Raylib;

/// <summary>
/// Keeps the X display's errors from ending the process. Xlib's own handlers print the error and exit, so a
/// window destroyed from outside (by another program, or by the session going away) used to take the game down
/// mid-frame with exit code 1, its progress unsaved. Here an error about a window or drawable that is gone marks
/// the window as lost, and the engine quits through its normal quit path at the end of the frame; other
/// errors are logged once and survived. A lost connection to the display cannot be returned from: the quit
/// path runs there and then, and the process ends with success. Linux with an X display only; main thread.
/// </summary>
internal static unsafe class X11Errors
{
    private const string Library = "libX11.so.6";
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    // GLX's own "bad drawable" and "bad window" come as extension errors after the core ones.
    private const byte FirstExtensionError = 128;

    private static bool s_installed;
    private static bool s_otherLogged;

    /// <summary>True once the display reported the window gone.</summary>
    public static bool WindowLost { get; private set; }

    /// <summary>Installs the handlers for a window just opened; safe to call again. Does nothing without an X display.</summary>
    public static void Install()
    {
        WindowLost = false;
        if (s_installed || !OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }

        try
        {
            XSetErrorHandler(&OnError);
            XSetIOErrorHandler(&OnConnectionLost);
            s_installed = true;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"window: the X library is not at hand ({exception.Message}); a window closed from outside ends the process");
        }
    }

    [UnmanagedCallersOnly]
    private static int OnError(IntPtr display, XErrorEvent* error)
    {
        var code = error->ErrorCode;
        if (code is BadWindow or BadDrawable || code >= FirstExtensionError)
        {
            if (!WindowLost)
            {
                WindowLost = true;
                Log.Warning($"window: the display reports the window gone (X error {code}, request {error->RequestCode}); quitting");
            }
        }
        else if (!s_otherLogged)
        {
            s_otherLogged = true;
            Log.Warning($"window: X error {code} on request {error->RequestCode}.{error->MinorCode}; going on");
        }

        return 0;
    }

    [UnmanagedCallersOnly]
    private static int OnConnectionLost(IntPtr display)
    {
        // Xlib ends the process if this returns, so the game quits from here: its components hear of it and
        // the preferences are saved, as on any quit.
        WindowLost = true;
        Log.Warning("window: the connection to the display is lost; quitting");
        try
        {
            EngineHost.Current?.Quit();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "window: quitting after the display was lost");
        }

        Environment.Exit(0);
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public IntPtr Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    /// <summary>
    /// False when an X display is named (DISPLAY set, no Wayland) but cannot be reached: raylib carries on after its
    /// window library fails there and crashes the process. True wherever it cannot be told (no libX11).
    /// </summary>
    public static bool NamedDisplayReachable()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return true;
        }

        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    [DllImport(Library)]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport(Library)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(Library)]
    private static extern IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, XErrorEvent*, int> handler);

    [DllImport(Library)]
    private static extern IntPtr XSetIOErrorHandler(delegate* unmanaged<IntPtr, int> handler);
}
