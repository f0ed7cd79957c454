namespace Hueway.Backend.Testing;

/// <summary>
/// A request as the backend received it, for tests of a client: method, path, query string (with its "?"),
/// the headers a client sets, the body text of a POST (absent for a GET or a body refused before it was read)
/// and the status answered.
/// </summary>
public sealed record RecordedRequest(
    string Method,
    string Path,
    string QueryString,
    IReadOnlyDictionary<string, string> Headers,
    string? Body,
    int StatusCode);
