using Hueway.Sdk;

namespace TovoNetwork;

/// <summary>
/// Base of every request body. Besides the concrete input's fields the body carries three values taken when it
/// is written: the client name, the program's version and the time in milliseconds since 1970 (UTC).
/// </summary>
public class TovoAPIInput
{
    /// <summary>The configured client name.</summary>
    public string? client_name => TovoAPIBaseHelper.tovo_client_name;

    /// <summary>The program's version.</summary>
    public string client_version => ApplicationVersion.Text;

    /// <summary>Milliseconds since 1970-01-01 UTC, read as the body is written.</summary>
    public long timestamp => SdkTime.UnixMilliseconds;
}
