using System.Runtime.InteropServices;
using Hueway.Engine;
using Hueway.Engine.Logging;

namespace Hueway.App;

/// <summary>
/// Turns SIGINT, SIGTERM and SIGHUP into a quit request, so the run ends through the normal quit path (the
/// components hear of it, the preferences are saved, the figures written) at the end of the current frame.
/// A second signal while that quit is still under way ends the process at once, as the signal would have.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private int _received;

    public QuitSignals()
    {
        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP])
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (Exception ex) when (ex is PlatformNotSupportedException or IOException or UnauthorizedAccessException)
            {
                Log.Debug($"app: {signal} cannot be caught here ({ex.Message}); it ends the game as the system does");
            }
        }
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _registrations.Clear();
    }

    // Runs on a thread of the runtime's: it only asks, the main thread does the quitting.
    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1)
        {
            return;
        }

        context.Cancel = true;
        Log.Info($"app: {context.Signal} received; quitting after this frame");
        Application.Quit();
    }
}
