namespace TovoNetwork;

/// <summary>How a request failed.</summary>
public enum ErrorState
{
    Unknown = 0,

    /// <summary>A reply with a non-success status, a transport error, or a reply that could not be read.</summary>
    Error = 1,

    /// <summary>The request was aborted by its caller (or replaced under its tag).</summary>
    Aborted = 2,

    /// <summary>No connection to the server could be made in time.</summary>
    ConnectionTimedOut = 3,

    /// <summary>The server did not answer in time.</summary>
    TimedOut = 4,
}
