using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hueway.Engine.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hueway.Engine.Raylib;

/// <summary>
/// Sends raylib's own trace lines to our log at warning level and above, so standard output stays free for
/// the game's results and a driver or window problem still lands in the log file. While the window opens,
/// the OpenGL device lines (vendor, renderer, version) come through at info level too: frame figures mean
/// little without knowing which rasteriser drew them.
/// </summary>
internal static unsafe class RaylibTraceLog
{
    private static bool s_installed;
    private static bool s_deviceLines;
    private static string? s_firstOpeningWarning;

    /// <summary>The first warning raylib gave while the last window was being opened (why it failed, when it did).</summary>
    public static string? FirstOpeningWarning => s_firstOpeningWarning;

    public static void Install()
    {
        if (s_installed)
        {
            return;
        }

        s_installed = true;
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetTraceLogCallback(&OnTrace);
    }

    /// <summary>Lets the OpenGL device lines through while <paramref name="open"/> opens the window.</summary>
    public static void WithDeviceLines(Action open)
    {
        ArgumentNullException.ThrowIfNull(open);
        s_deviceLines = true;
        s_firstOpeningWarning = null;
        SetTraceLogLevel(TraceLogLevel.Info);
        try
        {
            open();
        }
        finally
        {
            SetTraceLogLevel(TraceLogLevel.Warning);
            s_deviceLines = false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        // An exception must not unwind into native code: that would abort the process.
        try
        {
            if (level < (int)TraceLogLevel.Warning)
            {
                var line = Raylib_cs.Logging.GetLogMessage((nint)text, (nint)args).Trim();
                if (s_deviceLines && (line.StartsWith("> Vendor:", StringComparison.Ordinal) || line.StartsWith("> Renderer:", StringComparison.Ordinal)
                    || line.StartsWith("> Version:", StringComparison.Ordinal)))
                {
                    Log.Info("raylib: OpenGL " + line[2..]);
                }

                return;
            }

            var message = Raylib_cs.Logging.GetLogMessage((nint)text, (nint)args);
            if (s_deviceLines)
            {
                s_firstOpeningWarning ??= message.Trim();
            }

            Log.Write(level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, "raylib: " + message);
        }
        catch (Exception exception)
        {
            Console.Error.WriteLine($"raylib: a trace line could not be formatted ({exception.GetType().Name})");
        }
    }
}
