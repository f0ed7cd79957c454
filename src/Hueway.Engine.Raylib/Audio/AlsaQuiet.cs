using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hueway.Engine.Raylib.Audio;

/// <summary>
/// ALSA writes its own lines to standard error while the sound device probes for cards, which on a machine
/// without one fills the console with noise the game already reports in one clear log line. This routes
/// ALSA's messages to a handler that drops them. Linux only; a missing library changes nothing.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    private static bool s_installed;

    public static void Install()
    {
        if (s_installed || !OperatingSystem.IsLinux())
        {
            return;
        }

        s_installed = true;
        try
        {
            _ = snd_lib_error_set_handler(&Drop);
        }
        catch (DllNotFoundException)
        {
            // No ALSA on this machine: nothing would print either.
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    // ALSA's handler takes a printf-style variable argument list; ignoring every argument is safe.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
