namespace Hueway.Engine.Logging;

/// <summary>Receives every log line that passes the level and enabled checks.</summary>
public interface ILogSink
{
    /// <summary>Writes one finished line. Called on the thread that logged.</summary>
    void Write(LogLevel level, string line);
}
