/*
 * Follows users through the profile, user data, clock, game event and wallet routes and checks the
 * replies. Each test starts its own backend, and those that need a user create one first and pass
 * the id in the path. Replies are often checked by their member names in order, so renaming,
 * adding or moving a member fails here even when the values are right. Two tests pass in a
 * ManualClock, one to fix the time and the other to move it past a waiting period; the rest run on
 * the backend's default time.
 */
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hueway.Backend.Tests.Support;

namespace Hueway.Backend.Tests.Behaviour;

/// <summary>The replies of the remaining routes, member by member as a client reads them.</summary>
public sealed class RouteTests
{
    /// <summary>
    /// Gives the names in document order. Comparing the result with a list therefore checks the
    /// exact set of members and their sequence, not just that the wanted ones exist.
    /// </summary>
    private static string[] Names(JsonElement e) => [.. e.EnumerateObject().Select(p => p.Name)];

    [Fact]
    public async Task UpdateUser_ChangesOnlyTheFieldsItSets()
    {
        await using var backend = await BackendServer.StartAsync();
        using var client = new SignedClient(backend);
        var id = await client.NewUser();
        JsonObject Update(JsonObject user) => new() { ["action"] = "update_user", ["user"] = user };
        // Builds a fresh record on each call, because a JsonNode can have only one parent and
        // could not be put into a second request. The callback then sets the members that the
        // update is about.
        JsonObject Record(Action<JsonObject> set)
        {
            // A client's user record as it serialises one: every member, the unset ones null or 0.
            var user = new JsonObject { ["user_id"] = null, ["name"] = null, ["user_name"] = null, ["coins"] = 0, ["country_code"] = null, ["email"] = null, ["device_token"] = null, ["ut"] = null, ["first_signup_user"] = 0, ["custom_group"] = null, ["vip_user"] = 0, ["timezone"] = 0 };
            set(user);
            return user;
        }

        // Sets up the value to be kept: the following record carries vip_user 0 next to a name,
        // and the 3 must survive it.
        await client.Post("/user/" + id, Update(Record(u => u["vip_user"] = 3)));
        var named = await client.Post("/user/" + id, Update(Record(u => { u["user_name"] = "Painter"; u["email"] = "p@example.org"; u["coins"] = 99999; })));
        Assert.Equal(HttpStatusCode.OK, named.Status);
        Assert.Equal("Painter", named.User.GetProperty("user_name").GetString());
        Assert.Equal(3, named.User.GetProperty("vip_user").GetInt32());
        // The record claimed 99999 coins, yet the balance stays at 0: a profile update must not be
        // a way to set coins.
        Assert.Equal(0, named.User.GetProperty("coins").GetInt32());

        var grouped = await client.Post("/user/" + id, Update(Record(u => u["custom_group"] = "testers")));
        Assert.Equal("testers", grouped.User.GetProperty("custom_group").GetString());
        Assert.Equal("p@example.org", grouped.User.GetProperty("email").GetString());

        // With nothing set, the zero in vip_user does count. The same 0 sent along with a name
        // left the 3 in place, but here it must clear the status, while the null name still leaves
        // Painter as it was.
        var notVip = await client.Post("/user/" + id, Update(Record(_ => { })));
        Assert.Equal(0, notVip.User.GetProperty("vip_user").GetInt32());
        Assert.Equal("Painter", notVip.User.GetProperty("user_name").GetString());
    }

    [Fact]
    public async Task UserData_UploadedIsReadBack_WithTheTwoMembersTakenFromIt()
    {
        await using var backend = await BackendServer.StartAsync();
        using var client = new SignedClient(backend);
        var id = await client.NewUser();

        // Before an upload the reply is a success with false and 0, not a 404, so a client can
        // read these members without a special case for new users.
        var empty = await client.Get("/tbc/user/user_data/" + id);
        Assert.Equal(HttpStatusCode.OK, empty.Status);
        Assert.False(empty.Json.GetProperty("is_Purchase_NoAds").GetBoolean());
        Assert.Equal(0, empty.Json.GetProperty("store_ui_param_index").GetInt32());

        var upload = await client.Post("/tbc/user/upload_user_data/" + id, new JsonObject { ["data"] = new JsonObject { ["is_Purchase_NoAds"] = true, ["store_ui_param_index"] = 2, ["level"] = 17 } });
        Assert.Equal(HttpStatusCode.OK, upload.Status);
        var read = await client.Get("/tbc/user/user_data/" + id);
        // The two members appear at the top level of the reply although they were uploaded inside
        // data, while level is read from data itself. That shows both that they are lifted out and
        // that the document is stored.
        Assert.True(read.Json.GetProperty("is_Purchase_NoAds").GetBoolean());
        Assert.Equal(2, read.Json.GetProperty("store_ui_param_index").GetInt32());
        Assert.Equal(17, read.Json.GetProperty("data").GetProperty("level").GetInt32());

        // An id that belongs to no user gets 404 for reading and writing alike, in contrast to the
        // existing user without data above.
        Assert.Equal(HttpStatusCode.NotFound, (await client.Get("/tbc/user/user_data/no_user_id")).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await client.Post("/tbc/user/upload_user_data/no_user_id", new JsonObject { ["data"] = 1 })).Status);
    }

    [Fact]
    public async Task SyncTime_AnswersTheServerClockInMilliseconds()
    {
        // The last three digits, 123, would be lost if the reply were rounded to seconds, so the
        // exact comparison also proves the unit.
        var clock = new ManualClock(DateTimeOffset.FromUnixTimeMilliseconds(1_800_000_000_123));
        await using var backend = await BackendServer.StartAsync(time: clock);
        using var client = new SignedClient(backend);
        var reply = await client.Get("/tbc/sync_time/no_user_id");
        Assert.Equal(["utc_time"], Names(reply.Json));
        Assert.Equal(1_800_000_000_123, reply.Json.GetProperty("utc_time").GetInt64());
    }

    [Fact]
    public async Task GameEvents_FeedsSpecificScoreAndBoard()
    {
        await using var backend = await BackendServer.StartAsync();
        using var client = new SignedClient(backend);
        var id = await client.NewUser();
        // The name is set before the score is sent, since the leader board check further down
        // looks for it in the user's row.
        await client.Post("/user/" + id, new JsonObject { ["action"] = "update_user", ["user"] = new JsonObject { ["user_name"] = "Me" } });

        var feeds = await client.Get("/tbc/game_event/event_feeds/" + id);
        var current = feeds.Json.GetProperty("current_event");
        Assert.Equal(["event_id", "start_timestamp", "deadline_timestamp", "title", "desc", "status", "reward_config", "config"], Names(current));
        Assert.Equal("running", current.GetProperty("status").GetString());
        var eventId = current.GetProperty("event_id").GetString()!;
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        // The bounds come from the reply and the present moment from the test machine, so the
        // current event must span the real time at which the test runs.
        Assert.InRange(now, current.GetProperty("start_timestamp").GetInt64(), current.GetProperty("deadline_timestamp").GetInt64());
        Assert.Equal(["upper_rank", "floor_rank", "reward"], Names(current.GetProperty("reward_config").GetProperty("reward_list")[0]));
        Assert.Equal(["rule", "season"], Names(current.GetProperty("config")));

        var specific = await client.Get($"/tbc/game_event/specific_event/{id}?event_id={eventId}");
        // The raw texts are compared, so both routes must write the event identically, including
        // member order and number format.
        Assert.Equal(current.GetRawText(), specific.Json.GetRawText());
        Assert.Equal(HttpStatusCode.NotFound, (await client.Get($"/tbc/game_event/specific_event/{id}?event_id=nope")).Status);

        // A score travels as a number and a unit, both text: 8.5 with K stands for 8500. The event
        // id comes from the feed, so the test does not depend on a fixed event name.
        JsonObject Score(string number, string unit) => new() { ["event_id"] = eventId, ["score_number_part"] = number, ["score_unit_part"] = unit, ["sub_event_id"] = null };
        var first = await client.Post("/tbc/game_event/update_score/" + id, Score("8.5", "K"));
        Assert.True(first.Json.GetProperty("is_new_high_score").GetBoolean());
        Assert.Equal(["user_id", "score_number_part", "score_unit_part", "event_id", "has_got_reward"], Names(first.Json.GetProperty("user_record")));
        // 8400 without a unit is less than 8.5K, although its number part alone is far greater
        // than 8.5. The comparison must therefore apply the unit first, and the reply must still
        // show the older, higher score.
        var lower = await client.Post("/tbc/game_event/update_score/" + id, Score("8400", ""));
        Assert.False(lower.Json.GetProperty("is_new_high_score").GetBoolean());
        Assert.Equal("8.5", lower.Json.GetProperty("user_record").GetProperty("score_number_part").GetString());
        // The number part has to be numeric; text that cannot be read as a number is refused with
        // 400 instead of counting as zero.
        Assert.Equal(HttpStatusCode.BadRequest, (await client.Post("/tbc/game_event/update_score/" + id, Score("lots", ""))).Status);

        var board = await client.Get($"/tbc/game_event/leader_board/{id}?event_id={eventId}");
        Assert.Equal(["top_list", "nearby_list", "user_rank", "total_player_count"], Names(board.Json));
        var top = board.Json.GetProperty("top_list").EnumerateArray().ToList();
        Assert.Equal(["user_id", "user_name", "piture_url", "reward_detail", "rank", "score_number_part", "score_unit_part", "vip_user", "country_code"], Names(top[0]));
        // Ranks must run 1, 2, 3 and so on, with no gaps and no shared places, which the lookup by
        // rank below depends on.
        Assert.Equal(Enumerable.Range(1, top.Count), top.Select(t => t.GetProperty("rank").GetInt32()));
        var rank = board.Json.GetProperty("user_rank").GetInt32();
        Assert.True(rank > 0);
        // Ranks start at 1 and the list at 0, hence the subtraction. This works while the user is
        // among the top entries; rank 1 reads element 0.
        Assert.Equal("Me", top[rank - 1].GetProperty("user_name").GetString());
        Assert.Contains(board.Json.GetProperty("nearby_list").EnumerateArray(), e => e.GetProperty("user_id").GetString() == id);
        // Holds only while the whole board fits into top_list. With more players than the list can
        // carry, the total would be greater.
        Assert.Equal(top.Count, board.Json.GetProperty("total_player_count").GetInt32());

        var sub = await client.Get($"/tbc/game_event/leader_board/{id}?event_id={eventId}&sub_event_id=north");
        // The score was sent without a sub-event, so it must not count on the board for north.
        // Rank 0 marks a user who has no place there.
        Assert.Equal(0, sub.Json.GetProperty("user_rank").GetInt32());
    }

    [Fact]
    public async Task Score_ForAnEndedEvent_IsRefused()
    {
        await using var backend = await BackendServer.StartAsync();
        using var client = new SignedClient(backend);
        var id = await client.NewUser();
        var reply = await client.Post("/tbc/game_event/update_score/" + id, new JsonObject { ["event_id"] = "launch_sprint", ["score_number_part"] = "1", ["score_unit_part"] = "" });
        // An event that has ended answers 409, distinct from the 404 for an unknown event id and
        // the 400 for an unreadable score.
        Assert.Equal(HttpStatusCode.Conflict, reply.Status);
    }

    [Fact]
    public async Task Wallet_ClaimTakesThePrice_AndTheCodeComesAfterTheCoolDown()
    {
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        await using var backend = await BackendServer.StartAsync(time: clock);
        using var client = new SignedClient(backend);
        var id = await client.NewUser();

        // The brackets make an empty JsonObject here, so the body sent is {} and not an array.
        var refresh = await client.Post("/wallet/refresh_status/" + id, []);
        Assert.Equal(["available_currency_list", "available_card_type_list", "card_list", "wallet"], Names(refresh.Json));
        var card = refresh.Json.GetProperty("card_list")[0];
        Assert.Equal(["currency", "worth", "price", "card_type"], Names(card));
        Assert.Equal(0, refresh.Json.GetProperty("wallet").GetProperty("redeemed_card_count").GetInt32());
        // The price is read as a double, in case it is written with a fraction, and then cut to
        // whole coins to work out the deposit below.
        var price = (int)card.GetProperty("price").GetDouble();
        JsonObject Claim() => new() { ["currency"] = card.GetProperty("currency").GetString(), ["worth"] = card.GetProperty("worth").GetString(), ["card_type"] = card.GetProperty("card_type").GetString() };

        var poor = await client.Post("/wallet/claim_card/" + id, Claim());
        // Too few coins is reported by code 1001 inside a normal wallet reply, which still carries
        // the wallet, so the test can see that no card was added.
        Assert.Equal(1001, poor.Json.GetProperty("error_code").GetInt32());
        Assert.Equal(0, poor.Json.GetProperty("wallet").GetProperty("redeemed_card_count").GetInt32());

        // Gives seven coins more than the price. A remainder of exactly 7 after the claim shows
        // that the price was taken once and that the failed attempt before it cost nothing.
        await backend.Store.ChangeCoinsAsync(id, [new Storage.CoinChange(price + 7, "test", 0)], 0);
        var claimed = await client.Post("/wallet/claim_card/" + id, Claim());
        Assert.Equal(["card_list", "wallet", "user", "error_code", "error_msg"], Names(claimed.Json));
        Assert.Equal(0, claimed.Json.GetProperty("error_code").GetInt32());
        Assert.Equal(7, claimed.User.GetProperty("coins").GetInt32());
        var inWallet = claimed.Json.GetProperty("wallet").GetProperty("redeemed_card_list")[0];
        Assert.Equal(["currency", "worth", "card_type", "card_timestamp", "cool_down_remain_time", "status", "claim_code"], Names(inWallet));
        Assert.Equal("pending", inWallet.GetProperty("status").GetString());
        // This stamp is how get_code finds the card afterwards. It is read as a 32-bit number,
        // which present time in milliseconds would overflow.
        var stamp = inWallet.GetProperty("card_timestamp").GetInt32();

        var early = await client.Post("/wallet/get_code/" + id, new JsonObject { ["card_timestamp"] = stamp });
        // Asking too early is not an error: the reply has a null code and the time still to wait.
        Assert.Equal(JsonValueKind.Null, early.Json.GetProperty("claim_code").ValueKind);
        Assert.True(early.Json.GetProperty("cool_down_remain_time").GetInt32() > 0);

        // Moves the backend's clock past the cool-down without real waiting. It has to come after
        // the early request, which needs the clock to stand close to the claim.
        clock.Advance(TimeSpan.FromDays(2));
        var code = await client.Post("/wallet/get_code/" + id, new JsonObject { ["card_timestamp"] = stamp });
        Assert.Equal("claimed", code.Json.GetProperty("status").GetString());
        // Four groups of four capitals or digits joined by hyphens, in the form
        // AB12-CD34-EF56-GH78.
        Assert.Matches("^[A-Z0-9]{4}(-[A-Z0-9]{4}){3}$", code.Json.GetProperty("claim_code").GetString());
        var again = await client.Post("/wallet/get_code/" + id, new JsonObject { ["card_timestamp"] = stamp });
        // A repeated request must return the code already given, so a client that lost the first
        // reply can ask again.
        Assert.Equal(code.Json.GetProperty("claim_code").GetString(), again.Json.GetProperty("claim_code").GetString());

        // Only 7 coins are left, yet the expected code is 1003 and not 1001, so a card that cannot
        // be claimed must be told apart from a lack of coins.
        Assert.Equal(1003, (await client.Post("/wallet/claim_card/" + id, new JsonObject { ["currency"] = "USD", ["worth"] = "1000000", ["card_type"] = "gift_card" })).Json.GetProperty("error_code").GetInt32());
        Assert.Equal(HttpStatusCode.NotFound, (await client.Post("/wallet/get_code/" + id, new JsonObject { ["card_timestamp"] = 1 })).Status);
    }

    /// <summary>
    /// The id is left out both with and without the trailing slash. Checking the content type as
    /// well demands a problem document, since a bare 404 for an unmatched path would have no such
    /// body.
    /// </summary>
    [Theory]
    [InlineData("/wallet/refresh_status/")]
    [InlineData("/wallet/refresh_status")]
    [InlineData("/wallet/claim_card/")]
    [InlineData("/wallet/get_code/")]
    public async Task WalletRoutes_WithoutAUserId_AnswerNotFound(string route)
    {
        await using var backend = await BackendServer.StartAsync();
        using var client = new SignedClient(backend);
        var reply = await client.Post(route, []);
        Assert.Equal(HttpStatusCode.NotFound, reply.Status);
        Assert.Equal("application/problem+json", reply.ContentType);
    }
}
