/*
 * Exercises the coin routes against a running backend with signed requests, then compares the
 * replies with the ledger in the store. The rule underneath is that a balance never goes below
 * zero and equals the sum of its ledger lines. A refused change answers 200 with a non-zero
 * error_code and the unchanged user, whereas an unknown user gets a 404. Users start with no
 * coins, so tests that need a balance first post a change list.
 */
using System.Net;
using System.Text.Json.Nodes;
using Hueway.Backend.Tests.Support;

namespace Hueway.Backend.Tests.Behaviour;

public sealed class CoinsTests
{
    /// <summary>
    /// Every change carries the same timestamp, so the ledger order the tests expect cannot come
    /// from it.
    /// </summary>
    private static JsonObject Changes(params (long Delta, string Reason)[] changes) => new()
    {
        ["action"] = "update_coins_count",
        ["change_list"] = new JsonArray([.. changes.Select(c => (JsonNode)new JsonObject { ["coins_count_change"] = c.Delta, ["reason"] = c.Reason, ["timestamp"] = 1 })]),
    };

    private static JsonObject Cost(long coins) => new() { ["cost_coins"] = coins, ["reason"] = "shop" };

    /// <summary>
    /// Runs once per storage kind, because keeping concurrent deductions apart depends on the
    /// store.
    /// </summary>
    [Theory]
    [SqliteData]
    [PostgresData]
    public async Task HundredConcurrentDeductions_LeaveBalanceAndLedgerConsistent(StorageKind storage)
    {
        await using var backend = await TestBackend.StartAsync(storage);
        using var client = new SignedClient(backend);
        var id = await client.NewUser();
        Assert.Equal(1000, (await client.Post("/user/" + id, Changes((1000, "start")))).User.GetProperty("coins").GetInt32());

        var replies = await Task.WhenAll(Enumerable.Range(0, 100).Select(_ => client.Post("/coins/cost/" + id, Cost(15))));

        Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.Status));
        var applied = replies.Count(r => r.Json.GetProperty("error_code").GetInt32() == 0);
        // Integer division gives 66: 66 deductions of 15 take 990 and leave 10, too little for
        // another. The other 34 requests must be refused with 1001.
        Assert.Equal(1000 / 15, applied);
        Assert.All(replies.Where(r => r.Json.GetProperty("error_code").GetInt32() != 0), r => Assert.Equal(1001, r.Json.GetProperty("error_code").GetInt32()));
        var user = await backend.Store.GetUserAsync(id);
        Assert.Equal(1000 - (15 * applied), user!.Coins);

        // The store returns the newest line first, so the list is reversed to replay it from the
        // start. The limit of 1000 is well above the 67 lines expected.
        var ledger = (await backend.Store.GetLedgerAsync(id, 1000)).Reverse().ToList();
        Assert.Equal(1 + applied, ledger.Count);
        Assert.Equal(user.Coins, ledger.Sum(l => l.Delta));
        long balance = 0;
        foreach (var line in ledger)
        {
            // Replaying the deltas must reproduce each stored balance; two deductions that had
            // read the same balance would break the chain here.
            balance += line.Delta;
            Assert.Equal(balance, line.BalanceAfter);
            Assert.True(line.BalanceAfter >= 0);
        }
    }

    [Fact]
    public async Task Deduction_BeyondBalance_IsRefusedWithCode_AndChangesNothing()
    {
        await using var backend = await BackendServer.StartAsync();
        using var client = new SignedClient(backend);
        var id = await client.NewUser();
        await client.Post("/user/" + id, Changes((40, "start")));

        var reply = await client.Post("/coins/cost/" + id, Cost(41));

        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal(1001, reply.Json.GetProperty("error_code").GetInt32());
        Assert.False(string.IsNullOrEmpty(reply.Json.GetProperty("error_msg").GetString()));
        Assert.Equal(40, reply.User.GetProperty("coins").GetInt32());
        // The one line is the opening 40, so the refused deduction left no trace in the ledger.
        Assert.Single(await backend.Store.GetLedgerAsync(id, 10));

        // Spending the whole balance is allowed: the limit is zero, not one coin left over.
        var exact = await client.Post("/coins/cost/" + id, Cost(40));
        Assert.Equal(0, exact.Json.GetProperty("error_code").GetInt32());
        Assert.Equal(0, exact.User.GetProperty("coins").GetInt32());
    }

    [Fact]
    public async Task ChangeList_ThatOverdrawsOnTheWay_IsRefusedWhole()
    {
        await using var backend = await BackendServer.StartAsync();
        using var client = new SignedClient(backend);
        var id = await client.NewUser();
        await client.Post("/user/" + id, Changes((10, "start")));

        // The sum is +30 and would end at 40, but the first step takes 10 to -10. Each step is
        // checked in order, and one failure drops the whole list.
        var refused = await client.Post("/user/" + id, Changes((-20, "spend"), (50, "refund")));
        Assert.Equal(1001, refused.Json.GetProperty("error_code").GetInt32());
        Assert.Equal(10, refused.User.GetProperty("coins").GetInt32());

        // The same spend passes once the win comes first: 10, 60, 40, 45. The ledger below shows
        // these balances newest first.
        var applied = await client.Post("/user/" + id, Changes((50, "win"), (-20, "spend"), (5, "bonus")));
        Assert.Equal(0, applied.Json.GetProperty("error_code").GetInt32());
        Assert.Equal(45, applied.User.GetProperty("coins").GetInt32());
        var ledger = await backend.Store.GetLedgerAsync(id, 10);
        Assert.Equal(new long[] { 45, 40, 60, 10 }, ledger.Select(l => l.BalanceAfter).ToArray());
        Assert.Equal(new[] { "bonus", "spend", "win", "start" }, ledger.Select(l => l.Reason).ToArray());
    }

    /// <summary>
    /// A negative cost would add coins if it were simply subtracted, so it is refused like zero,
    /// with 1002 and no ledger line.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public async Task Cost_OfNothingOrLess_IsRefused(long coins)
    {
        await using var backend = await BackendServer.StartAsync();
        using var client = new SignedClient(backend);
        var id = await client.NewUser();
        var reply = await client.Post("/coins/cost/" + id, Cost(coins));
        Assert.Equal(1002, reply.Json.GetProperty("error_code").GetInt32());
        Assert.Equal(0, reply.User.GetProperty("coins").GetInt32());
        Assert.Empty(await backend.Store.GetLedgerAsync(id, 10));
    }

    /// <summary>
    /// With the limit at 1000, a reward of 1001 is refused outright and not cut down to 1000. A
    /// refusal reports a reward of 0 and leaves the balance at 0.
    /// </summary>
    [Theory]
    [InlineData(50, 0, 50)]
    [InlineData(0, 1002, 0)]
    [InlineData(1001, 1002, 0)]
    public async Task VideoBonus_GrantsTheRewardWithinTheLimit(int reward, int errorCode, int coins)
    {
        await using var backend = await BackendServer.StartAsync(new BackendOptions { MaxVideoReward = 1000 });
        using var client = new SignedClient(backend);
        var id = await client.NewUser();
        var reply = await client.Post("/bonus/video_bonus/" + id, new JsonObject { ["game_reward"] = reward });
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal(errorCode, reply.Json.GetProperty("error_code").GetInt32());
        Assert.Equal(errorCode == 0 ? reward : 0, reply.Json.GetProperty("reward").GetInt32());
        Assert.Equal(coins, reply.User.GetProperty("coins").GetInt32());
    }

    [Theory]
    [InlineData("/coins/cost/no_user_id")]
    [InlineData("/coins/cost/0123456789abcdef0123")]
    [InlineData("/bonus/video_bonus/no_user_id")]
    public async Task CoinRoutes_OfAnUnknownUser_AnswerNotFound(string route)
    {
        await using var backend = await BackendServer.StartAsync();
        using var client = new SignedClient(backend);
        // One body carries the fields of both routes, so the same request serves every case and
        // the unknown user is what decides the answer.
        var reply = await client.Post(route, new JsonObject { ["cost_coins"] = 1, ["game_reward"] = 1 });
        Assert.Equal(HttpStatusCode.NotFound, reply.Status);
        Assert.Equal("application/problem+json", reply.ContentType);
    }
}
