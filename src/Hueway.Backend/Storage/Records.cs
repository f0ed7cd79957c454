namespace Hueway.Backend.Storage;

/// <summary>A user as stored: the client's record plus what the server keeps about where it signs in from.</summary>
public sealed record UserRecord
{
    public required string UserId { get; init; }

    public string? Name { get; init; }

    public string? UserName { get; init; }

    public long Coins { get; init; }

    public string? CountryCode { get; init; }

    public string? Email { get; init; }

    public string? DeviceToken { get; init; }

    public string Ut { get; init; } = UserTypes.Good;

    public string? CustomGroup { get; init; }

    public int VipUser { get; init; }

    public int Timezone { get; init; }

    public string? Category { get; init; }

    public string? MediaSource { get; init; }

    public string? AfChannel { get; init; }

    public string? CampaignId { get; init; }

    public string? Platform { get; init; }

    public string? DeviceModel { get; init; }

    public string? OsVersion { get; init; }

    /// <summary>Milliseconds since 1970-01-01 UTC.</summary>
    public long CreatedAt { get; init; }

    /// <summary>Milliseconds since 1970-01-01 UTC of the last sign-in.</summary>
    public long LastSeenAt { get; init; }

    public long SignInCount { get; init; }
}

/// <summary>The user type codes.</summary>
public static class UserTypes
{
    public const string Good = "g";
    public const string Money = "m";
    public const string Money2 = "m2";
    public const string Lady = "l";

    public static bool IsKnown(string? ut) => ut is Good or Money or Money2 or Lady;
}

/// <summary>
/// What a sign-in says about the installation. <see cref="RouteUserId"/> is the id the route names (absent for
/// "no_user_id"); <see cref="DeviceId"/> identifies the installation when the route names no known user.
/// </summary>
public sealed record SignInRequest
{
    public string? RouteUserId { get; init; }

    public string? DeviceId { get; init; }

    public string? Name { get; init; }

    public string? CountryCode { get; init; }

    public int? Timezone { get; init; }

    public string? Category { get; init; }

    public string? MediaSource { get; init; }

    public string? AfChannel { get; init; }

    public string? CampaignId { get; init; }

    public string? CustomGroup { get; init; }

    public string? Platform { get; init; }

    public string? DeviceModel { get; init; }

    public string? OsVersion { get; init; }

    /// <summary>When set, the type a user still of type "g" is given (from the attribution category).</summary>
    public string? PromoteGoodUserTo { get; init; }

    public long Now { get; init; }
}

public readonly record struct SignInResult(UserRecord User, bool Created);

/// <summary>One change of a user's coins as a client asks for it.</summary>
public sealed record CoinChange(long Delta, string? Reason, long ClientTimestamp);

/// <summary>The outcome of a coin change: the user afterwards (absent when unknown) and the refusal code, 0 when applied.</summary>
public readonly record struct CoinResult(UserRecord? User, int ErrorCode);

/// <summary>One line of a user's coin ledger.</summary>
public sealed record LedgerEntry(long Id, string UserId, long Delta, string? Reason, long ClientTimestamp, long BalanceAfter, long CreatedAt);

/// <summary>The profile fields a user update may change; an absent one stays as it is.</summary>
public sealed record UserPatch(string? UserName, string? Email, string? CustomGroup, int? VipUser);

/// <summary>A user's best score in one game event (and sub event, "" when none).</summary>
public sealed record ScoreRecord
{
    public required string EventId { get; init; }

    public string SubEventId { get; init; } = "";

    public required string UserId { get; init; }

    public required string NumberPart { get; init; }

    public required string UnitPart { get; init; }

    /// <summary>The score as one number, for ordering.</summary>
    public double Value { get; init; }

    public int HasGotReward { get; init; }

    public long UpdatedAt { get; init; }
}

public readonly record struct ScoreResult(bool IsNewHighScore, ScoreRecord Record);

/// <summary>A score on a board with the player's public fields.</summary>
public sealed record BoardRow(ScoreRecord Score, string? UserName, int VipUser, string? CountryCode);

/// <summary>A redeem card a user has claimed; <see cref="CardTimestamp"/> (seconds) is its identity within the user's wallet.</summary>
public sealed record WalletCardRecord
{
    public required string UserId { get; init; }

    public long CardTimestamp { get; init; }

    public required string Currency { get; init; }

    public required string Worth { get; init; }

    public required string CardType { get; init; }

    public long Price { get; init; }

    /// <summary>Milliseconds since 1970 from which its code can be fetched.</summary>
    public long ClaimableAt { get; init; }

    public string? ClaimCode { get; init; }

    public long CreatedAt { get; init; }
}

/// <summary>The outcome of claiming a card: the user afterwards, the refusal code and the new card when applied.</summary>
public readonly record struct ClaimResult(UserRecord? User, int ErrorCode, WalletCardRecord? Card);
