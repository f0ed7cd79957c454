namespace TovoClient;

/// <summary>A card on offer: its currency, worth, price in coins and kind.</summary>
public class TovoRedeemCard
{
    public string? currency;

    public string? worth;

    public double price;

    public string? card_type;
}
