namespace Hueway.Engine.Logging;

/// <summary>
/// Appends lines to a log file. The previous run's file is kept once as "name.prev.log" so a crash report
/// survives the next start.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly Lock _lock = new();
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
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
            File.Copy(path, System.IO.Path.ChangeExtension(path, ".prev.log"), overwrite: true);
        }

        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read))
        {
            AutoFlush = true,
        };
    }

    /// <summary>The file being written.</summary>
    public string Path { get; }

    public void Write(LogLevel level, string line)
    {
        lock (_lock)
        {
            _writer.WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _writer.Dispose();
        }
    }
}
