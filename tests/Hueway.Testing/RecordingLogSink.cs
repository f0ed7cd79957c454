using Hueway.Engine.Logging;

namespace Hueway.Testing;

/// <summary>Collects the engine's log lines while it is attached; optionally lowers the log level meanwhile.</summary>
public sealed class RecordingLogSink : ILogSink, IDisposable
{
    private readonly Lock _lock = new();
    private readonly List<(LogLevel Level, string Line)> _lines = [];
    private readonly LogLevel? _previousMinimum;

    public RecordingLogSink(LogLevel? minimum = null)
    {
        if (minimum is { } level)
        {
            _previousMinimum = Log.MinimumLevel;
            Log.MinimumLevel = level;
        }

        Log.AddSink(this);
    }

    /// <summary>A snapshot of the lines so far.</summary>
    public IReadOnlyList<(LogLevel Level, string Line)> Lines
    {
        get
        {
            lock (_lock)
            {
                return [.. _lines];
            }
        }
    }

    /// <summary>The text of every line so far.</summary>
    public IReadOnlyList<string> Texts => [.. Lines.Select(l => l.Line)];

    public IReadOnlyList<string> At(LogLevel level) => [.. Lines.Where(l => l.Level == level).Select(l => l.Line)];

    public void Write(LogLevel level, string line)
    {
        lock (_lock)
        {
            _lines.Add((level, line));
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(this);
        if (_previousMinimum is { } level)
        {
            Log.MinimumLevel = level;
        }
    }
}
