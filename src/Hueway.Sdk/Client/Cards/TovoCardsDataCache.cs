using Hueway.Framework.Core;
using Hueway.Sdk;

namespace TovoClient;

/// <summary>
/// The redeem cards on offer, the currencies and card kinds, and the wallet, as the backend last sent them.
/// Offered cards are shown in the first available currency. Main thread only.
/// </summary>
public sealed class TovoCardsDataCache : Singleton<TovoCardsDataCache>
{
    public List<TovoCurrencyInfo> available_currency_list = [];

    public List<TovoCardTypeInfo> available_card_type_list = [];

    public List<TovoRedeemCard> redeemCards = [];

    public TovoWallet wallet = new();

    /// <summary>Seconds since 1970 (UTC) when the cards were last loaded; 0 before.</summary>
    public int dataTimestamp;

    /// <summary>Stores the currencies and card kinds (absent lists as empty) and applies the first currency.</summary>
    public void LoadConfig(List<TovoCurrencyInfo>? currencies, List<TovoCardTypeInfo>? cardTypes)
    {
        available_currency_list = currencies ?? [];
        available_card_type_list = cardTypes ?? [];
        ApplyFirstCurrency();
    }

    /// <summary>Stores the offered cards and the wallet, stamps the time and applies the first currency.</summary>
    public void LoadCardsInfo(List<TovoRedeemCard>? cards, TovoWallet? cardWallet)
    {
        redeemCards = cards ?? [];
        wallet = cardWallet ?? new TovoWallet();
        dataTimestamp = (int)SdkTime.UnixSeconds;
        ApplyFirstCurrency();
    }

    /// <summary>Replaces the wallet card with the same <see cref="TovoWalletCard.card_timestamp"/>; nothing when there is none.</summary>
    public void UpdateWalletCardCode(TovoWalletCard? card)
    {
        var cards = wallet.redeemed_card_list;
        if (card is null || cards is null)
        {
            return;
        }

        for (var i = 0; i < cards.Count; i++)
        {
            if (cards[i].card_timestamp == card.card_timestamp)
            {
                cards[i] = card;
                return;
            }
        }
    }

    private void ApplyFirstCurrency()
    {
        if (available_currency_list.Count == 0 || available_card_type_list.Count == 0)
        {
            return;
        }

        var first = available_currency_list[0].currency;
        foreach (var card in redeemCards)
        {
            card.currency = first;
        }
    }
}
