namespace Hueway.Engine.Logging;

/// <summary>Writes lines to standard error, so standard output stays free for machine-readable results.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string line) => StandardError.Report(line);
}
