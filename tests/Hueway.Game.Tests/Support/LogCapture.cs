/*
 * Adds itself to the engine's log when built and removes itself on disposal, with one lock
 * guarding the lines because logging may come from several threads.
 */
using Hueway.Engine.Logging;

namespace Hueway.Game.Tests.Support;

/// <summary>Collects the engine's log lines while it lives.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<string> _lines = [];

    public LogCapture()
    {
        Log.AddSink(this);
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                // A copy, so callers can enumerate it while writes continue.
                return [.. _lines];
            }
        }
    }

    public void Write(LogLevel level, string line)
    {
        lock (_lines)
        {
            _lines.Add(line);
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}
