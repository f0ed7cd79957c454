namespace Hueway.Backend.Testing;

/// <summary>
/// Failure switches for tests of a client: while one is set, every request whose path starts with its prefix
/// (all requests when none) is answered with a status, answered late, or has its connection dropped. Set and
/// cleared from any thread; a request takes the switch as it is when the request arrives.
/// </summary>
public sealed class BackendFaults
{
    private volatile Fault? _fault;

    /// <summary>Reply <paramref name="status"/> (500 unless told) with a short text body.</summary>
    public void FailWith(int status = 500, string? pathPrefix = null) => _fault = new Fault(FaultKind.Status, status, TimeSpan.Zero, pathPrefix);

    /// <summary>Wait <paramref name="delay"/> before handling the request (for a client's request time-out).</summary>
    public void Delay(TimeSpan delay, string? pathPrefix = null) => _fault = new Fault(FaultKind.Delay, 0, delay, pathPrefix);

    /// <summary>Close the connection without a reply.</summary>
    public void Drop(string? pathPrefix = null) => _fault = new Fault(FaultKind.Drop, 0, TimeSpan.Zero, pathPrefix);

    /// <summary>Back to answering normally.</summary>
    public void Clear() => _fault = null;

    internal Fault? For(PathString path) =>
        _fault is { } f && (f.PathPrefix is null || (path.Value ?? "").StartsWith(f.PathPrefix, StringComparison.Ordinal)) ? f : null;

    internal enum FaultKind
    {
        Status,
        Delay,
        Drop,
    }

    internal sealed record Fault(FaultKind Kind, int Status, TimeSpan Delay, string? PathPrefix);
}
