/*
 * Records engine log lines so that tests can assert on them; it listens from construction until
 * Dispose, so where a test creates it decides which lines it sees.
 */
using Hueway.Engine.Logging;

namespace Hueway.Engine.Tests.Storage;

/// <summary>Collects log lines while it is attached to the engine's log.</summary>
public sealed class RecordingLogSink : ILogSink, IDisposable
{
    /// <summary>
    /// Guards the list, since lines may be written on one thread while a test reads on another.
    /// </summary>
    private readonly Lock _lock = new();
    private readonly List<(LogLevel Level, string Line)> _lines = [];

    public RecordingLogSink()
    {
        Log.AddSink(this);
    }

    public IReadOnlyList<(LogLevel Level, string Line)> Lines
    {
        get
        {
            lock (_lock)
            {
                // Returns a copy, so a caller can go through it while new lines arrive.
                return [.. _lines];
            }
        }
    }

    public IReadOnlyList<string> At(LogLevel level) => [.. Lines.Where(l => l.Level == level).Select(l => l.Line)];

    public void Write(LogLevel level, string line)
    {
        lock (_lock)
        {
            _lines.Add((level, line));
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}
