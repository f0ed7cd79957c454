namespace TovoClient;

/// <summary>One change of the coin count and why.</summary>
public class TovoCoinsChange
{
    public long coins_count_change;

    public string? reason;

    /// <summary>Milliseconds since 1970 (UTC).</summary>
    public long timestamp;
}
