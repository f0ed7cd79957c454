namespace Hueway.Backend.Testing;

/// <summary>
/// Failure switches for tests of a client: while one is set, every request whose path starts with its prefix
/// (all requests when none) is answered with a status, answered late, or has its connection dropped, either
/// before it is handled or after (the request did its work, the client never hears so). With a count, only that
/// many requests fail and the switch then clears itself. Set and cleared from any thread; a request takes the
/// switch as it is when the request arrives.
/// </summary>
public sealed class BackendFaults
{
    private volatile Fault? _fault;

    /// <summary>Reply <paramref name="status"/> (500 unless told) with a short text body.</summary>
    public void FailWith(int status = 500, string? pathPrefix = null, int? count = null) => Set(FaultKind.Status, status, TimeSpan.Zero, pathPrefix, count);

    /// <summary>Wait <paramref name="delay"/> before handling the request (for a client's request time-out).</summary>
    public void Delay(TimeSpan delay, string? pathPrefix = null, int? count = null) => Set(FaultKind.Delay, 0, delay, pathPrefix, count);

    /// <summary>Close the connection without a reply.</summary>
    public void Drop(string? pathPrefix = null, int? count = null) => Set(FaultKind.Drop, 0, TimeSpan.Zero, pathPrefix, count);

    /// <summary>Handle the request, then hold its reply back for <paramref name="delay"/> (a time-out after the work was done).</summary>
    public void DelayReply(TimeSpan delay, string? pathPrefix = null, int? count = null) => Set(FaultKind.DelayReply, 0, delay, pathPrefix, count);

    /// <summary>Handle the request, then close the connection instead of replying (a lost acknowledgement).</summary>
    public void DropReply(string? pathPrefix = null, int? count = null) => Set(FaultKind.DropReply, 0, TimeSpan.Zero, pathPrefix, count);

    /// <summary>Back to answering normally.</summary>
    public void Clear() => _fault = null;

    private void Set(FaultKind kind, int status, TimeSpan delay, string? pathPrefix, int? count)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count ?? 1, 1, nameof(count));
        _fault = new Fault(kind, status, delay, pathPrefix, count);
    }

    internal Fault? For(PathString path)
    {
        if (_fault is not { } f || (f.PathPrefix is not null && !(path.Value ?? "").StartsWith(f.PathPrefix, StringComparison.Ordinal)))
        {
            return null;
        }

        if (f.Remaining == -1)
        {
            return f;
        }

        var left = Interlocked.Decrement(ref f.Remaining);
        if (left <= 0)
        {
            // The last counted failure (or a request that arrived after it) clears the switch, unless a new one was set.
            Interlocked.CompareExchange(ref _fault, null, f);
        }

        return left >= 0 ? f : null;
    }

    internal enum FaultKind
    {
        Status,
        Delay,
        Drop,
        DelayReply,
        DropReply,
    }

    internal sealed class Fault(FaultKind kind, int status, TimeSpan delay, string? pathPrefix, int? count)
    {
        public FaultKind Kind { get; } = kind;

        public int Status { get; } = status;

        public TimeSpan Delay { get; } = delay;

        public string? PathPrefix { get; } = pathPrefix;

        /// <summary>Requests still to fail; -1 for as long as the switch is set.</summary>
        public int Remaining = count ?? -1;
    }
}
