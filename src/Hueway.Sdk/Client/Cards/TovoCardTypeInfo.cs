namespace TovoClient;

/// <summary>A kind of card that can be redeemed.</summary>
public class TovoCardTypeInfo
{
    public string? card_type;

    public string? desc;
}
