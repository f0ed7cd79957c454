namespace TovoNetwork;

/// <summary>The transport's limits.</summary>
public static class NetworkConst
{
    /// <summary>Connections open at once to one server.</summary>
    public const int MaxConnectionPerServer = 3;

    /// <summary>How long a request may take from its send to the end of the reply.</summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    /// <summary>How long making a connection may take.</summary>
    public static readonly TimeSpan ConnectionTimeout = TimeSpan.FromSeconds(10);
}
