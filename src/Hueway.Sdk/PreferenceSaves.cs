using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;

namespace Hueway.Sdk;

/// <summary>
/// Writes the preference store to its file on a worker. The SDK sets its values on the main thread, where they
/// are read at once; writing the file and flushing it to the disk would cost that frame milliseconds. Saves run
/// one after another, and each writes every value set before it, so a save asked for while another waits finds
/// nothing new and writes nothing. The saves asked for during a run of the engine end with its quit, before the
/// program's own last save and before anything removes the data folder.
/// </summary>
internal static class PreferenceSaves
{
    // Long enough for any save of a preference file; a disk that takes longer is reported, not waited for.
    private static readonly TimeSpan s_quitWait = TimeSpan.FromSeconds(5);

    private static readonly Lock s_lock = new();
    private static Task s_last = Task.CompletedTask;
    private static EngineHost? s_hookedHost;

    /// <summary>
    /// Saves the store in use soon, when it holds unsaved values. A failed save is logged by the store; the values
    /// stay in memory and go with the next save (the program saves once more as it quits).
    /// </summary>
    public static void SaveSoon()
    {
        var store = Prefs.Store;
        if (store.FilePath is null || !store.IsDirty)
        {
            return;
        }

        lock (s_lock)
        {
            s_last = s_last.ContinueWith(_ => Save(store), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            var host = EngineHost.Current;
            if (host is not null && !ReferenceEquals(host, s_hookedHost))
            {
                s_hookedHost = host;
                host.Quitting += WaitOnQuit;
            }
        }
    }

    private static void WaitOnQuit()
    {
        if (!WhenSaved().Wait(s_quitWait))
        {
            Log.Warning($"SDK: a preference save was still being written {s_quitWait.TotalSeconds:0} s after the game began to quit");
        }
    }

    /// <summary>Completes once every save asked for so far has ended.</summary>
    public static Task WhenSaved()
    {
        lock (s_lock)
        {
            return s_last;
        }
    }

    private static void Save(PreferenceStore store)
    {
        try
        {
            store.Save();
        }
        catch (IOException)
        {
            // Logged by the store; the values go with the next save.
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "SDK: the preferences could not be saved");
        }
    }
}
