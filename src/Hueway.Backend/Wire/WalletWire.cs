namespace Hueway.Backend.Wire;

/// <summary>Body of "/wallet/refresh_status/{id}": only the client's stamp.</summary>
public sealed class WalletInput : ClientStamp;

/// <summary>Body of "/wallet/claim_card/{id}".</summary>
public sealed class ClaimCardInput : ClientStamp
{
    public string? Currency { get; set; }

    public string? Worth { get; set; }

    public string? CardType { get; set; }
}

/// <summary>Body of "/wallet/get_code/{id}".</summary>
public sealed class CardCodeInput : ClientStamp
{
    public int CardTimestamp { get; set; }
}

public sealed class CurrencyEntry
{
    public string? Currency { get; set; }

    public string? Desc { get; set; }
}

public sealed class CardTypeEntry
{
    public string? CardType { get; set; }

    public string? Desc { get; set; }
}

/// <summary>A card the wallet offers; <see cref="Price"/> is its cost in coins.</summary>
public sealed class RedeemCard
{
    public string? Currency { get; set; }

    public string? Worth { get; set; }

    public double Price { get; set; }

    public string? CardType { get; set; }
}

/// <summary>A card in a user's wallet; <see cref="CardTimestamp"/> (seconds) is its identity.</summary>
public sealed class WalletCard
{
    public const string Pending = "pending";
    public const string Ready = "ready";
    public const string Claimed = "claimed";

    public string? Currency { get; set; }

    public string? Worth { get; set; }

    public string? CardType { get; set; }

    public int CardTimestamp { get; set; }

    /// <summary>Seconds until the code can be fetched; 0 once it can.</summary>
    public int CoolDownRemainTime { get; set; }

    /// <summary>"pending" while cooling down, "ready" once its code can be fetched, "claimed" once it has been.</summary>
    public string? Status { get; set; }

    public string? ClaimCode { get; set; }
}

public sealed class WalletState
{
    public int RedeemedCardCount { get; set; }

    public List<WalletCard> RedeemedCardList { get; set; } = [];
}

public sealed class WalletRefreshReply
{
    public List<CurrencyEntry> AvailableCurrencyList { get; set; } = [];

    public List<CardTypeEntry> AvailableCardTypeList { get; set; } = [];

    public List<RedeemCard> CardList { get; set; } = [];

    public WalletState Wallet { get; set; } = new();
}

public sealed class ClaimCardReply
{
    public List<RedeemCard> CardList { get; set; } = [];

    public WalletState Wallet { get; set; } = new();

    public WireUser? User { get; set; }

    public int ErrorCode { get; set; }

    public string ErrorMsg { get; set; } = "";
}

/// <summary>The wallet file shipped with the backend.</summary>
public sealed class WalletFile
{
    public List<CurrencyEntry> AvailableCurrencyList { get; set; } = [];

    public List<CardTypeEntry> AvailableCardTypeList { get; set; } = [];

    public List<RedeemCard> CardList { get; set; } = [];

    /// <summary>Seconds from claiming a card until its code can be fetched.</summary>
    public int CoolDownSeconds { get; set; } = 86_400;
}
