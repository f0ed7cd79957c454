using System.Globalization;

namespace TovoNetwork;

/// <summary>A failed request: its state, the HTTP status (0 without a reply) and a message.</summary>
public struct NetworkError
{
    public ErrorState state;

    public int code;

    public string message;

    public NetworkError(ErrorState state, int code, string message)
    {
        this.state = state;
        this.code = code;
        this.message = message;
    }

    /// <summary>"Req State:{state}, Code:{code}, msg:{message}".</summary>
    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "Req State:{0}, Code:{1}, msg:{2}", state, code, message);
}
