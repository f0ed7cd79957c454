namespace TovoNetwork;

/// <summary>
/// Reads a successful reply on the worker that received it, and delivers what it read later on the main
/// thread, so that turning a large reply into records costs the frame nothing.
/// </summary>
internal interface IReplyReader
{
    /// <summary>Reads the reply's text; called once, on a worker, for a 2xx reply only. Must not throw.</summary>
    void Read(string text, int statusCode);

    /// <summary>Hands what <see cref="Read"/> found to the caller; called once, on the main thread, after it.</summary>
    void Deliver();
}
