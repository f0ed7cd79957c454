using TovoNetwork;

namespace TovoClient;

/// <summary>The server time.</summary>
public class SyncTimeAPIOutput : TovoAPIOutput
{
    /// <summary>Milliseconds since 1970 (UTC).</summary>
    public long utc_time;
}
