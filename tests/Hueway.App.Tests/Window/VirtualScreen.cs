using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Hueway.App.Tests.Window;

/// <summary>
/// An X display for a test that opens the real window: the one the tests run under, or a virtual screen
/// (Xvfb) started for the test on a free display number and stopped afterwards. Also drives that display
/// from outside, as another program would: fake pointer input (XTest) and destroying a window.
/// </summary>
internal sealed class VirtualScreen : IDisposable
{
    private readonly Process? _server;
    private readonly string? _previousDisplay;
    private readonly IntPtr _display;

    private VirtualScreen(Process? server, string? previousDisplay)
    {
        _server = server;
        _previousDisplay = previousDisplay;
        _display = XOpenDisplay(null);
        Assert.True(_display != IntPtr.Zero, $"could not connect to the display {Environment.GetEnvironmentVariable("DISPLAY")}");
    }

    /// <summary>The display the tests run under, or a virtual screen started now; fails when there is neither.</summary>
    public static VirtualScreen Open()
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current))
        {
            return new VirtualScreen(null, current);
        }

        for (var number = 140; number < 200; number++)
        {
            if (IsHeld(number))
            {
                continue;
            }

            // -noreset: the server stays up between windows instead of starting afresh when its last client leaves.
            Process? server;
            try
            {
                server = Process.Start(new ProcessStartInfo("Xvfb", $":{number} -screen 0 1280x1024x24 -nolisten tcp -noreset")
                {
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                    UseShellExecute = false,
                });
            }
            catch (System.ComponentModel.Win32Exception)
            {
                Assert.Fail("this test opens the real window: it needs an X display (DISPLAY) or Xvfb to start one");
                return null!;
            }

            // Ready once it takes a connection (a socket file alone may be a killed server's, left behind).
            var waited = Stopwatch.StartNew();
            while (server is { HasExited: false } && !Accepts(number) && waited.Elapsed < TimeSpan.FromSeconds(10))
            {
                Thread.Sleep(20);
            }

            if (server is { HasExited: false } && Accepts(number))
            {
                // The window library reads the process's own environment, which .NET's copy does not reach.
                Environment.SetEnvironmentVariable("DISPLAY", $":{number}");
                setenv("DISPLAY", $":{number}", 1);
                return new VirtualScreen(server, null);
            }

            // Another run took the number first, or the server never came up: try the next.
            if (server is not null)
            {
                Stop(server);
            }
        }

        Assert.Fail("no free display number for a virtual screen");
        return null!;
    }

    /// <summary>Moves the pointer to screen position (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public void MovePointer(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XSync(_display, false);
    }

    /// <summary>Presses and lets go of the left button at once, both sent together, as a touchpad tap is.</summary>
    public void QuickClick()
    {
        XTestFakeButtonEvent(_display, 1, true, 0);
        XTestFakeButtonEvent(_display, 1, false, 0);
        XSync(_display, false);
    }

    /// <summary>Destroys the top-level window titled <paramref name="title"/> from outside; false when there is none.</summary>
    public bool DestroyWindow(string title)
    {
        var window = Find(XDefaultRootWindow(_display), title);
        if (window == 0)
        {
            return false;
        }

        XDestroyWindow(_display, window);
        XSync(_display, false);
        return true;
    }

    /// <summary>
    /// The icons the window titled <paramref name="title"/> offers the desktop (its _NET_WM_ICON), each with its
    /// pixels as 0xAARRGGBB, rows from the top; empty when it has none, null when there is no such window.
    /// </summary>
    public IReadOnlyList<(int Width, int Height, uint[] Pixels)>? WindowIcons(string title)
    {
        var window = Find(XDefaultRootWindow(_display), title);
        if (window == 0)
        {
            return null;
        }

        var property = XInternAtom(_display, "_NET_WM_ICON", false);
        var cardinal = XInternAtom(_display, "CARDINAL", false);
        if (XGetWindowProperty(_display, window, property, 0, int.MaxValue / 4, false, cardinal,
                out _, out _, out var count, out _, out var data) != 0 || data == IntPtr.Zero)
        {
            return [];
        }

        try
        {
            // Format-32 items come as C longs: a width, a height, then that many pixels, icon after icon.
            var items = new long[(int)count];
            for (var i = 0; i < items.Length; i++)
            {
                items[i] = IntPtr.Size == 8 ? Marshal.ReadInt64(data, i * 8) : Marshal.ReadInt32(data, i * 4);
            }

            var icons = new List<(int, int, uint[])>();
            for (var at = 0; at + 2 <= items.Length;)
            {
                var (width, height) = ((int)items[at], (int)items[at + 1]);
                var pixels = items.AsSpan(at + 2, width * height).ToArray().Select(static p => (uint)p).ToArray();
                icons.Add((width, height, pixels));
                at += 2 + (width * height);
            }

            return icons;
        }
        finally
        {
            XFree(data);
        }
    }

    public void Dispose()
    {
        XCloseDisplay(_display);
        if (_server != null)
        {
            Environment.SetEnvironmentVariable("DISPLAY", _previousDisplay);
            unsetenv("DISPLAY");
            Stop(_server);
        }
    }

    // Asked to end, the server removes its lock and socket; killed outright, it would leave them behind.
    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited && (kill(server.Id, SigTerm) != 0 || !server.WaitForExit(5000)))
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        server.Dispose();
    }

    private static bool Accepts(int number)
    {
        var display = XOpenDisplay($":{number}");
        if (display == IntPtr.Zero)
        {
            return false;
        }

        XCloseDisplay(display);
        return true;
    }

    private nuint Find(nuint window, string title)
    {
        if (XQueryTree(_display, window, out _, out _, out var children, out var count) == 0)
        {
            return 0;
        }

        try
        {
            for (var i = 0; i < (int)count; i++)
            {
                var child = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(_display, child, out var name) != 0 && name != IntPtr.Zero)
                {
                    var text = Marshal.PtrToStringUTF8(name);
                    XFree(name);
                    if (text == title)
                    {
                        return child;
                    }
                }

                var below = Find(child, title);
                if (below != 0)
                {
                    return below;
                }
            }
        }
        finally
        {
            if (children != IntPtr.Zero)
            {
                XFree(children);
            }
        }

        return 0;
    }

    // A display number is held while a live process owns its lock. A lock whose server is gone (one killed
    // outright) is stale, and a new server takes the number over.
    private static bool IsHeld(int number)
    {
        string text;
        try
        {
            text = File.ReadAllText($"/tmp/.X{number}-lock");
        }
        catch (FileNotFoundException)
        {
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true;
        }

        return !int.TryParse(text.Trim(), out var pid) || Directory.Exists($"/proc/{pid}");
    }

    private const int SigTerm = 15;

    [DllImport("libc")]
    private static extern int kill(int pid, int signal);

    [DllImport("libc")]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc")]
    private static extern int unsetenv(string name);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, bool discard);

    [DllImport("libX11.so.6")]
    private static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [DllImport("libX11.so.6")]
    private static extern int XFetchName(IntPtr display, nuint window, out IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);

    [DllImport("libX11.so.6")]
    private static extern int XDestroyWindow(IntPtr display, nuint window);

    [DllImport("libX11.so.6")]
    private static extern nuint XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, bool delete,
        nuint type, out nuint actualType, out int actualFormat, out nuint count, out nuint bytesAfter, out IntPtr data);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, nuint delay);
}
