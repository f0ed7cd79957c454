namespace Hueway.Engine.Logging;

/// <summary>
/// The engine's log. Lines below <see cref="MinimumLevel"/> or written while <see cref="Enabled"/> is false
/// are dropped before they are formatted into a line. Every line carries the frame number, so a log can be
/// read against the frame order. Logging never throws: a sink that throws is removed, with one line on
/// standard error, and the others go on.
/// </summary>
public static class Log
{
    private static readonly Lock _sinkLock = new();
    private static ILogSink[] _sinks = [];

    /// <summary>Master switch; when false nothing is written.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>The lowest level that is written.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Supplies the frame number stamped on each line; the engine loop sets it.</summary>
    public static Func<int>? FrameSource { get; set; }

    /// <summary>Adds a sink; lines go to every sink in the order they were added.</summary>
    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_sinkLock)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    /// <summary>Removes a sink added earlier; unknown sinks are ignored.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (_sinkLock)
        {
            _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
        }
    }

    /// <summary>True when a line of this level would be written; lets callers skip building costly text.</summary>
    public static bool IsEnabled(LogLevel level) => Enabled && level >= MinimumLevel && _sinks.Length > 0;

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception with its type, message and stack, as an error.</summary>
    public static void Exception(Exception exception, string? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogLevel.Error, context is null ? exception.ToString() : $"{context}: {exception}");
    }

    public static void Write(LogLevel level, string message)
    {
        if (!IsEnabled(level))
        {
            return;
        }

        var frame = FrameSource?.Invoke() ?? 0;
        var line = $"[{LevelTag(level)}] [frame {frame}] {message}";
        foreach (var sink in _sinks)
        {
            try
            {
                sink.Write(level, line);
            }
            catch (Exception exception)
            {
                // A log that can kill the game is worse than no log: this sink is done for.
                RemoveSink(sink);
                StandardError.Report($"log: the {sink.GetType().Name} failed ({exception.GetType().Name}: {exception.Message}) and was turned off");
            }
        }
    }

    private static string LevelTag(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };
}
