namespace Hueway.Engine.Logging;

/// <summary>
/// Appends lines to a log file. The previous run's file is kept once as "name.prev.log" so a crash report
/// survives the next start. A write that fails (a full disk, a vanished drive) turns the sink off: it says so
/// once on standard error and drops every later line, so logging never stops the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly Lock _lock = new();
    private readonly StreamWriter _writer;
    private bool _failed;
    private bool _disposed;

    /// <summary>Opens (replaces) the log file, creating its folder when missing.</summary>
    /// <exception cref="IOException">The file or its folder could not be made.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public FileLogSink(string path)
        : this(path, null)
    {
    }

    /// <summary>Opens the log with <paramref name="wrapper"/> around the file's stream (tests use it to fail a write).</summary>
    /// <exception cref="IOException">The file or its folder could not be made.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public FileLogSink(string path, Func<Stream, Stream>? wrapper)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        if (File.Exists(path))
        {
            try
            {
                File.Copy(path, System.IO.Path.ChangeExtension(path, ".prev.log"), overwrite: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Losing the previous run's log is no reason not to write this run's.
                StandardError.Report($"log: the previous log \"{path}\" could not be kept as its .prev.log ({ex.Message})");
            }
        }

        var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        _writer = new StreamWriter(wrapper?.Invoke(file) ?? file) { AutoFlush = true };
    }

    /// <summary>The file being written.</summary>
    public string Path { get; }

    /// <summary>True once a write failed; the sink then drops every line.</summary>
    public bool HasFailed
    {
        get
        {
            lock (_lock)
            {
                return _failed;
            }
        }
    }

    public void Write(LogLevel level, string line)
    {
        lock (_lock)
        {
            if (_failed || _disposed)
            {
                return;
            }

            try
            {
                _writer.WriteLine(line);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                _failed = true;
                StandardError.Report($"log: writing \"{Path}\" failed ({ex.Message}); the log file is turned off and lines go to standard error only");
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            try
            {
                _writer.Dispose();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The last buffered bytes could not reach the disk; the failure has been (or is now) reported.
                if (!_failed)
                {
                    _failed = true;
                    StandardError.Report($"log: closing \"{Path}\" failed ({ex.Message})");
                }
            }
        }
    }
}
