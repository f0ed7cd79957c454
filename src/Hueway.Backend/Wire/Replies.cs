using System.Text.Json;

namespace Hueway.Backend.Wire;

/// <summary>Reply of "sign_in" and "modify_user_type".</summary>
public sealed class LoginReply
{
    public WireUser? User { get; set; }

    public JsonElement RemoteConfig { get; set; }

    /// <summary>Server time, milliseconds since 1970-01-01 UTC.</summary>
    public long UtcTime { get; set; }
}

/// <summary>
/// Reply of the coin and user updates, the coin cost and the video bonus: the user as it now is and, when the
/// change was refused, a non-zero <see cref="ErrorCode"/> with its message.
/// </summary>
public sealed class UserReply
{
    public WireUser? User { get; set; }

    public int ErrorCode { get; set; }

    public string ErrorMsg { get; set; } = "";
}

public sealed class VideoBonusReply
{
    public WireUser? User { get; set; }

    public int Reward { get; set; }

    public int ErrorCode { get; set; }

    public string ErrorMsg { get; set; } = "";
}

public sealed class SyncTimeReply
{
    public long UtcTime { get; set; }
}

/// <summary>A reply that only says whether the request did what it asked.</summary>
public sealed class StatusReply
{
    public int ErrorCode { get; set; }

    public string ErrorMsg { get; set; } = "";
}
