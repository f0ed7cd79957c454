using Hueway.Engine.Logging;
using Hueway.Engine.Storage;

namespace Hueway.App;

/// <summary>
/// The folder that holds the preference file and the log. A folder that cannot be written (read-only, full,
/// a file in its place) does not stop the game: it is reported in one line, the log goes to standard error
/// only and the preferences are read from it but kept in memory.
/// </summary>
internal static class DataFolder
{
    public const string LogFileName = "hueway.log";

    public const string PrefsFileName = "prefs.json";

    /// <summary>Wraps the log file's stream; tests use it to make the disk fill up part-way through a run.</summary>
    internal static Func<Stream, Stream>? LogStreamWrapper { get; set; }

    /// <summary>
    /// Makes the folder if needed and opens the log and the preferences in it, as far as it allows.
    /// <paramref name="firstLine"/> is the log's first line, in the file as on standard error, whatever the folder allows.
    /// </summary>
    public static (FileLogSink? Log, PreferenceStore Prefs) Open(string folder, string firstLine)
    {
        var prefsFile = Path.Combine(folder, PrefsFileName);
        if (!CanWrite(folder, out var problem))
        {
            Log.Info(firstLine);
            Log.Error($"app: the data folder {folder} cannot be written ({problem}); the log goes to standard error only, and settings and progress are kept in memory for this run, not saved");
            return (null, PreferenceStore.ReadOnly(prefsFile));
        }

        FileLogSink? file = null;
        var logFile = Path.Combine(folder, LogFileName);
        string? logProblem = null;
        try
        {
            file = new FileLogSink(logFile, LogStreamWrapper);
            Log.AddSink(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            logProblem = ex.Message;
        }

        Log.Info(firstLine);
        if (logProblem is not null)
        {
            Log.Warning($"app: the log file {logFile} could not be opened ({logProblem}); logging to standard error only");
        }

        Log.Info($"app: data folder {folder}");
        return (file, new PreferenceStore(prefsFile));
    }

    // Writing a file is the only sure test: permissions, read-only mounts and a full disk all show here.
    private static bool CanWrite(string folder, out string problem)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
            using (var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                stream.WriteByte(0);
                stream.Flush(flushToDisk: true);
            }

            problem = string.Empty;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return false;
        }
    }
}
