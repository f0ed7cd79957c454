/*
 * Checks the cards cache reached through TovoCardsDataCache.Instance: how loaded cards combine
 * with the configured currencies, what null inputs turn into, and how one wallet card is swapped
 * for another. A test feeds the shared instance through LoadConfig and LoadCardsInfo, then reads
 * its members back. The cache is a process-wide singleton, so the engine and the singleton
 * registry are reset around each test; otherwise cards from one test would show up in the next.
 */
using Hueway.Engine.Hosting;
using Hueway.Framework.Core;
using Microsoft.Extensions.Time.Testing;
using TovoClient;

namespace Hueway.Sdk.Tests.Session;

public sealed class CardsCacheTests : IDisposable
{
    public CardsCacheTests()
    {
        EngineRuntime.Reset();
        SingletonRegistry.ResetAll();
    }

    public void Dispose()
    {
        EngineRuntime.Reset();
        SingletonRegistry.ResetAll();
    }

    private static List<TovoRedeemCard> Cards() =>
        [new TovoRedeemCard { currency = "USD", worth = "5", price = 500 }, new TovoRedeemCard { currency = "GBP", worth = "10", price = 900 }];

    [Fact]
    public void LoadedCards_TakeTheFirstCurrency_AndTheLoadTime()
    {
        SdkTime.Provider = new FakeTimeProvider(DateTimeOffset.FromUnixTimeSeconds(1_700_000_000));
        var cache = TovoCardsDataCache.Instance;
        cache.LoadConfig([new TovoCurrencyInfo { currency = "EUR" }, new TovoCurrencyInfo { currency = "USD" }], [new TovoCardTypeInfo { card_type = "gift" }]);

        // The cards arrive as USD and GBP and both must come out as EUR, because EUR stands first
        // in the list given to LoadConfig.
        cache.LoadCardsInfo(Cards(), new TovoWallet { redeemed_card_count = 1 });

        Assert.All(cache.redeemCards, card => Assert.Equal("EUR", card.currency));
        Assert.Equal(1_700_000_000, cache.dataTimestamp);
        Assert.Equal(1, cache.wallet.redeemed_card_count);
    }

    [Fact]
    public void WithoutCurrencies_CardsKeepTheirOwn_AndAbsentListsAreEmpty()
    {
        var cache = TovoCardsDataCache.Instance;
        cache.LoadConfig(null, null);
        cache.LoadCardsInfo(Cards(), null);

        Assert.Empty(cache.available_currency_list);
        Assert.Empty(cache.available_card_type_list);
        Assert.Equal(["USD", "GBP"], cache.redeemCards.Select(c => c.currency));
        Assert.NotNull(cache.wallet);
    }

    [Fact]
    public void UpdateWalletCardCode_ReplacesTheCardWithTheSameTimestamp()
    {
        var cache = TovoCardsDataCache.Instance;
        cache.LoadCardsInfo([], new TovoWallet { redeemed_card_list = [new TovoWalletCard { card_timestamp = 1 }, new TovoWalletCard { card_timestamp = 2 }] });
        var coded = new TovoWalletCard { card_timestamp = 2, claim_code = "ABC-123" };

        cache.UpdateWalletCardCode(coded);
        // Timestamp 9 matches neither card, so this call must neither add a card nor touch one:
        // the count stays 2 and the first claim_code stays null.
        cache.UpdateWalletCardCode(new TovoWalletCard { card_timestamp = 9, claim_code = "nobody" });

        Assert.Same(coded, cache.wallet.redeemed_card_list![1]);
        Assert.Null(cache.wallet.redeemed_card_list[0].claim_code);
        Assert.Equal(2, cache.wallet.redeemed_card_list.Count);
    }
}
