using TovoNetwork;

namespace TovoClient;

/// <summary>The card configuration, the cards on offer and the wallet.</summary>
public class TovoRefreshWalletCardsOutput : TovoAPIOutput
{
    public List<TovoCurrencyInfo>? available_currency_list;

    public List<TovoCardTypeInfo>? available_card_type_list;

    public List<TovoRedeemCard>? card_list;

    public TovoWallet? wallet;
}
