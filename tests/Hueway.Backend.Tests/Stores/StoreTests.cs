/*
 * Runs the store directly, without HTTP, through sign-in, coins, scores, gift cards and user data.
 * Each test is declared for both storage kinds, starts its own backend through Start, and makes
 * its users through sign-in, since the other calls need a user that exists. Users and score events
 * get random ids, so the expected counts and lists hold even in a database with other rows in it.
 * Two tests send their calls at the same time, to show that balances and card timestamps stay
 * exact when writes compete.
 */
using Hueway.Backend.Storage;
using Hueway.Backend.Tests.Support;

namespace Hueway.Backend.Tests.Stores;

/// <summary>The store's promises, checked on SQLite and on PostgreSQL alike.</summary>
public sealed class StoreTests
{
    /// <summary>
    /// Hands the backend back along with its store because the store depends on it. The caller must
    /// keep the backend and dispose it at the end of the test, which is what the "await using"
    /// after each call does.
    /// </summary>
    private static async Task<(RunningBackend Backend, IBackendStore Store)> Start(StorageKind storage)
    {
        var backend = await TestBackend.StartAsync(storage);
        return (backend, backend.Store);
    }

    /// <summary>
    /// A fresh device id makes sign-in create a user. The result can be null, but only a sign-in
    /// that names an unknown user is seen to give that here, hence the "!".
    /// </summary>
    private static async Task<UserRecord> NewUser(IBackendStore store, long now = 1000) =>
        (await store.SignInAsync(new SignInRequest { DeviceId = Guid.NewGuid().ToString("N"), Now = now }))!.Value.User;

    [Theory]
    [SqliteData]
    [PostgresData]
    public async Task SignIn_KeepsKnownFacts_WhenTheClientLeavesThemOut(StorageKind storage)
    {
        var (backend, store) = await Start(storage);
        await using var _ = backend;
        var device = Guid.NewGuid().ToString("N");
        var created = await store.SignInAsync(new SignInRequest { DeviceId = device, Name = "Ann", CountryCode = "NL", Timezone = 2, Category = "Organic", CustomGroup = "channel-a", Now = 10 });
        Assert.True(created!.Value.Created);
        // Sends a different name and group and leaves the other facts out. The first values win in
        // both cases: the name stays Ann and the group channel-a, while the last-seen time and the
        // sign-in count move on.
        var again = await store.SignInAsync(new SignInRequest { DeviceId = device, Name = "Bea", CustomGroup = "channel-b", Now = 20 });
        var user = again!.Value.User;
        Assert.False(again.Value.Created);
        Assert.Equal(("Ann", "NL", 2, "Organic", "channel-a"), (user.Name, user.CountryCode, user.Timezone, user.Category, user.CustomGroup));
        Assert.Equal((10L, 20L, 2L), (user.CreatedAt, user.LastSeenAt, user.SignInCount));

        // A known user on an installation new to the server: the device leads to that user from then on.
        var moved = await store.SignInAsync(new SignInRequest { RouteUserId = user.UserId, DeviceId = "second-" + device, Now = 30 });
        Assert.Equal(user.UserId, moved!.Value.User.UserId);
        // Signs in with the device alone, which shows that the link made by the call before was
        // stored and not just used for that one answer.
        Assert.Equal(user.UserId, (await store.SignInAsync(new SignInRequest { DeviceId = "second-" + device, Now = 40 }))!.Value.User.UserId);
        // An unknown user id with no device gives null, and no user is made for it.
        Assert.Null(await store.SignInAsync(new SignInRequest { RouteUserId = "unknown", Now = 50 }));
    }

    [Theory]
    [SqliteData]
    [PostgresData]
    public async Task ConcurrentCoinChanges_LoseNone(StorageKind storage)
    {
        var (backend, store) = await Start(storage);
        await using var _ = backend;
        var user = await NewUser(store);
        // Fifty changes of 3 and fifty of 2 add up to 250. If two of them read the same balance
        // before writing, one would be lost and the total would fall short.
        await Task.WhenAll(Enumerable.Range(0, 100).Select(i => store.ChangeCoinsAsync(user.UserId, [new CoinChange(i % 2 == 0 ? 3 : 2, "tick", i)], i)));
        Assert.Equal(250, (await store.GetUserAsync(user.UserId))!.Coins);
        // The limit of 500 is well above the 100 entries expected, so the ledger is not cut off
        // and surplus entries would show.
        var ledger = await store.GetLedgerAsync(user.UserId, 500);
        Assert.Equal(100, ledger.Count);
        // Each change saw the balance the one before it left: every balance from 2 or 3 to 250 appears once.
        Assert.Equal(100, ledger.Select(l => l.BalanceAfter).Distinct().Count());
        // Takes the highest balance instead of the first or last entry, so the check does not
        // depend on the ledger's order. As all changes are positive, the highest is also the final
        // one.
        Assert.Equal(250, ledger.Max(l => l.BalanceAfter));
    }

    [Theory]
    [SqliteData]
    [PostgresData]
    public async Task CoinChange_PastTheLargestCount_IsRefused(StorageKind storage)
    {
        var (backend, store) = await Start(storage);
        await using var _ = backend;
        var user = await NewUser(store);
        // Leaves room for just 5 more coins, so the 10 that follow would pass int.MaxValue.
        Assert.Equal(0, (await store.ChangeCoinsAsync(user.UserId, [new CoinChange(int.MaxValue - 5, "big", 0)], 0)).ErrorCode);
        var refused = await store.ChangeCoinsAsync(user.UserId, [new CoinChange(10, "more", 0)], 0);
        Assert.Equal(Hueway.Backend.Wire.ErrorCodes.InvalidAmount, refused.ErrorCode);
        // A refusal still carries the user, with the balance as it was before the call.
        Assert.Equal(int.MaxValue - 5, refused.User!.Coins);
        // long.MinValue has no positive counterpart in a long, so code that negates it to compare
        // amounts would overflow. The expected answer is an invalid amount, not a lack of coins.
        Assert.Equal(Hueway.Backend.Wire.ErrorCodes.InvalidAmount, (await store.ChangeCoinsAsync(user.UserId, [new CoinChange(long.MinValue, "huge", 0)], 0)).ErrorCode);
        // For an unknown user id the call returns a result without a user instead of throwing.
        Assert.Equal((null, 0), ((await store.ChangeCoinsAsync("nobody", [new CoinChange(1, "x", 0)], 0)).User, 0));
    }

    [Theory]
    [SqliteData]
    [PostgresData]
    public async Task Scores_KeepEachUsersBest_AndTheBoardOrdersThem(StorageKind storage)
    {
        var (backend, store) = await Start(storage);
        await using var _ = backend;
        // A random event id keeps the board to the scores of this test, which the exact lists
        // below rely on.
        var eventId = "ev-" + Guid.NewGuid().ToString("N");
        var a = await NewUser(store);
        var b = await NewUser(store);
        // The value is given both as text and as a number. The invariant culture keeps a decimal
        // point in the text whatever the machine's language.
        ScoreRecord Score(UserRecord u, double value, long at) => new() { EventId = eventId, UserId = u.UserId, NumberPart = value.ToString(System.Globalization.CultureInfo.InvariantCulture), UnitPart = "", Value = value, UpdatedAt = at };

        Assert.True((await store.SubmitScoreAsync(Score(a, 50, 1))).IsNewHighScore);
        Assert.True((await store.SubmitScoreAsync(Score(b, 70, 2))).IsNewHighScore);
        // A lower score is not an error: the answer says it is no new best and returns the record
        // that stands, 50.
        var lower = await store.SubmitScoreAsync(Score(a, 40, 3));
        Assert.False(lower.IsNewHighScore);
        Assert.Equal(50, lower.Record.Value);
        Assert.True((await store.SubmitScoreAsync(Score(a, 90, 4))).IsNewHighScore);

        var board = await store.GetBoardAsync(eventId, "", 10);
        // Highest first, with one row per user: a's 90 has replaced the 50 and so stands above b's
        // 70.
        Assert.Equal([a.UserId, b.UserId], board.Select(r => r.Score.UserId));
        Assert.Equal([90.0, 70.0], board.Select(r => r.Score.Value));
        Assert.Empty(await store.GetBoardAsync(eventId, "other", 10));
    }

    [Theory]
    [SqliteData]
    [PostgresData]
    public async Task ClaimedCards_TakeDistinctTimestamps_AndAClaimCodeIsGivenOnce(StorageKind storage)
    {
        var (backend, store) = await Start(storage);
        await using var _ = backend;
        var user = await NewUser(store);
        await store.ChangeCoinsAsync(user.UserId, [new CoinChange(100, "start", 0)], 0);
        // A function and not a shared object, so each claim passes a record of its own. All of
        // them ask for the same timestamp, 5000, on purpose.
        WalletCardRecord Card() => new() { UserId = user.UserId, CardTimestamp = 5000, Currency = "USD", Worth = "5", CardType = "gift_card", Price = 30, ClaimableAt = 0 };

        // Four claims at 30 coins compete for 100. Three succeed and leave 10, so the fourth must
        // be refused whichever order they run in.
        var claims = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => store.ClaimCardAsync(Card(), 1)));
        Assert.Equal(3, claims.Count(c => c.ErrorCode == 0));
        Assert.Equal(Hueway.Backend.Wire.ErrorCodes.NotEnoughCoins, claims.Single(c => c.ErrorCode != 0).ErrorCode);
        Assert.Equal(10, (await store.GetUserAsync(user.UserId))!.Coins);
        var wallet = await store.GetWalletAsync(user.UserId);
        // Where a timestamp is taken the card gets the next one up, giving 5000, 5001 and 5002,
        // and the wallet lists the newest first. The timestamps have to differ because, with the
        // user id, they pick out the card in SetClaimCodeAsync.
        Assert.Equal([5002L, 5001L, 5000L], wallet.Select(c => c.CardTimestamp));

        var coded = await store.SetClaimCodeAsync(user.UserId, 5001, "AAAA-BBBB-CCCC-DDDD");
        Assert.Equal("AAAA-BBBB-CCCC-DDDD", coded!.ClaimCode);
        // A second code does not replace the first. The call returns the one already stored, so
        // asking again gives the same answer.
        Assert.Equal("AAAA-BBBB-CCCC-DDDD", (await store.SetClaimCodeAsync(user.UserId, 5001, "ZZZZ-ZZZZ-ZZZZ-ZZZZ"))!.ClaimCode);
        Assert.Null(await store.SetClaimCodeAsync(user.UserId, 42, "X"));
    }

    [Theory]
    [SqliteData]
    [PostgresData]
    public async Task UserData_AndProfile_AreKeptPerUser(StorageKind storage)
    {
        var (backend, store) = await Start(storage);
        await using var _ = backend;
        var user = await NewUser(store);
        Assert.True(await store.SaveUserDataAsync(user.UserId, "{\"a\":1}", 5));
        // Saving again replaces the whole text; nothing is merged. For an unknown user the save
        // reports false and stores nothing to read back.
        Assert.True(await store.SaveUserDataAsync(user.UserId, "{\"a\":2}", 6));
        Assert.Equal("{\"a\":2}", await store.GetUserDataAsync(user.UserId));
        Assert.False(await store.SaveUserDataAsync("nobody", "{}", 7));
        Assert.Null(await store.GetUserDataAsync("nobody"));

        // A null in the patch leaves that field as it is. Email was never set and stays null, and
        // VipUser stays 0 until the next patch sets it alone.
        var patched = await store.UpdateUserAsync(user.UserId, new UserPatch("Cleo", null, "beta", null));
        Assert.Equal(("Cleo", null, "beta", 0), (patched!.UserName, patched.Email, patched.CustomGroup, patched.VipUser));
        Assert.Equal(2, (await store.UpdateUserAsync(user.UserId, new UserPatch(null, null, null, 2)))!.VipUser);
        Assert.Null(await store.UpdateUserAsync("nobody", new UserPatch("x", null, null, null)));
        Assert.Equal("l", (await store.SetUserTypeAsync(user.UserId, "l"))!.Ut);
    }
}
