namespace TovoClient;

/// <summary>The user's redeemed cards.</summary>
public class TovoWallet
{
    public int redeemed_card_count;

    public List<TovoWalletCard>? redeemed_card_list;
}
