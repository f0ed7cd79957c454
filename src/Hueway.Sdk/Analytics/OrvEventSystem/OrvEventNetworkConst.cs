namespace OrvEventSystem;

/// <summary>The event upload transport's limits.</summary>
public static class OrvEventNetworkConst
{
    /// <summary>Connections open at once to one server.</summary>
    public const int MaxConnectionPerServer = 5;

    /// <summary>How long an upload may take from its send to the end of the reply.</summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(30);

    /// <summary>How long making a connection may take.</summary>
    public static readonly TimeSpan ConnectionTimeout = TimeSpan.FromSeconds(10);
}
