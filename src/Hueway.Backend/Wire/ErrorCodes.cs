namespace Hueway.Backend.Wire;

/// <summary>The "error_code" values of replies that can refuse a change; 0 is success.</summary>
public static class ErrorCodes
{
    public const int None = 0;

    /// <summary>A deduction (or a card's price) is more than the user's coins: nothing changed.</summary>
    public const int NotEnoughCoins = 1001;

    /// <summary>An amount that is zero or negative where a positive one is needed, or one past the allowed range.</summary>
    public const int InvalidAmount = 1002;

    /// <summary>The card asked for is not one the wallet offers.</summary>
    public const int UnknownCard = 1003;

    /// <summary>The user type asked for is not one of "g", "m", "m2", "l".</summary>
    public const int UnknownUserType = 1004;

    public static string Message(int code) => code switch
    {
        None => "",
        NotEnoughCoins => "not enough coins",
        InvalidAmount => "invalid amount",
        UnknownCard => "unknown card",
        UnknownUserType => "unknown user type",
        _ => "error",
    };
}
