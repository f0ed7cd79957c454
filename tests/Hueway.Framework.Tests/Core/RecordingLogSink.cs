/*
 * Adds itself to the engine log when constructed and keeps each line it receives; disposing
 * removes it and restores the earlier minimum level, so tests hold it in a using.
 */
using Hueway.Engine.Logging;

namespace Hueway.Framework.Tests.Core;

/// <summary>Collects log lines for the duration of a test.</summary>
public sealed class RecordingLogSink : ILogSink, IDisposable
{
    /// <summary>
    /// Initialized before the constructor body runs, so it holds the level from before the change.
    /// </summary>
    private readonly LogLevel _previousMinimum = Log.MinimumLevel;

    public RecordingLogSink(LogLevel minimum = LogLevel.Debug)
    {
        Log.MinimumLevel = minimum;
        Log.AddSink(this);
    }

    public List<(LogLevel Level, string Line)> Lines { get; } = [];

    public void Write(LogLevel level, string line) => Lines.Add((level, line));

    public void Dispose()
    {
        Log.RemoveSink(this);
        Log.MinimumLevel = _previousMinimum;
    }
}
