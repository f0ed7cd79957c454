using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hueway.Engine.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hueway.Engine.Raylib;

/// <summary>
/// Sends raylib's own trace lines to our log at warning level and above, so standard output stays free for
/// the game's results and a driver or window problem still lands in the log file.
/// </summary>
internal static unsafe class RaylibTraceLog
{
    private static bool s_installed;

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

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        // An exception must not unwind into native code: that would abort the process.
        try
        {
            var message = Raylib_cs.Logging.GetLogMessage((nint)text, (nint)args);
            Log.Write(level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, "raylib: " + message);
        }
        catch (Exception exception)
        {
            Console.Error.WriteLine($"raylib: a trace line could not be formatted ({exception.GetType().Name})");
        }
    }
}
