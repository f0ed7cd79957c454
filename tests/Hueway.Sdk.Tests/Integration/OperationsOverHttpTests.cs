/*
 * Sends the client's operations to the backend and compares each request, as received, with a row
 * of expected method, route, query and body. The constructor logs in first because the routes
 * carry the user id, and xUnit builds the class anew for each case, so a row starts with a fresh
 * run and a logged-in user. Call turns a pair of callbacks into a bool by running frames until one
 * has reported. Two further tests check what the replies do to the coin and card caches.
 */
using System.Text.Json;
using Hueway.Sdk.Tests.Support;
using TovoClient;
using TovoNetwork;

namespace Hueway.Sdk.Tests.Integration;

/// <summary>Every backend operation of the client, sent to the reference backend: its route, method and body as received.</summary>
public sealed class OperationsOverHttpTests : IClassFixture<BackendFixture>, IDisposable
{
    private readonly BackendFixture _backend;
    private readonly SdkRun _run;
    private readonly string _userId;

    public OperationsOverHttpTests(BackendFixture backend)
    {
        _backend = backend;
        _run = new SdkRun(backend.Domain);
        // Reduces the two callbacks to true or false. The user id below can be read only after
        // this has succeeded, as the reply is what fills the cache.
        var login = Call(done => Client.Login(_ => done(true), _ => done(false)));
        Assert.True(login, "the login failed");
        _userId = TovoUserInfoCache.Instance.CurrentUser.user_id!;
    }

    public void Dispose() => _run.Dispose();

    /// <summary>One operation: how to call it, and the request and outcome it must give ("{uid}" stands for the user id).</summary>
    public sealed record Operation(string Name, Action<Action<bool>> Send, string Method, string Path, string Query, (string Member, string Json)[] Body, bool Succeeds)
    {
        /// <summary>
        /// Lets the test runner show a case by its operation's name and not by the record's full
        /// text with its delegate and array.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// In a row, Body pairs a dotted path with the raw JSON expected there, so strings keep their
    /// quotes: ("user.vip_user", "2") is a number, ("reason", "\"shop\"") a string. An empty Body
    /// still has the common members checked when the method is POST. Query is compared for GET rows
    /// only; POST rows leave it empty, because theirs is the signature. FetchWalletCardCode is the
    /// one row expected to end in its failure callback, though its request must still arrive as
    /// described.
    /// </summary>
    public static TheoryData<Operation> Operations => new()
    {
        new("UpdateCoinsChangeList", done => Client.UpdateCoinsChangeList([new TovoCoinsChange { coins_count_change = 100, reason = "level", timestamp = 7 }], _ => done(true), _ => done(false)),
            "POST", "/user/{uid}", "", [("action", "\"update_coins_count\""), ("change_list", "[{\"coins_count_change\":100,\"reason\":\"level\",\"timestamp\":7}]")], true),
        new("DeductCoins", done => Client.DeductCoins(30, "shop", _ => done(true), _ => done(false)),
            "POST", "/coins/cost/{uid}", "", [("cost_coins", "30"), ("reason", "\"shop\"")], true),
        new("WatchVideoForBonus", done => Client.WatchVideoForBonus(20, _ => done(true), _ => done(false)),
            "POST", "/bonus/video_bonus/{uid}", "", [("game_reward", "20")], true),
        new("UpdateCurrentUserInfo", done => Client.UpdateCurrentUserInfo("Ana", "ana@example.test", _ => done(true), _ => done(false)),
            "POST", "/user/{uid}", "", [("action", "\"update_user\""), ("user.user_name", "\"Ana\""), ("user.email", "\"ana@example.test\""), ("user.custom_group", "null")], true),
        new("UpdateCurrentUserCustomGroup", done => Client.UpdateCurrentUserCustomGroup("group_9", _ => done(true), _ => done(false)),
            "POST", "/user/{uid}", "", [("action", "\"update_user\""), ("user.custom_group", "\"group_9\""), ("user.user_name", "null")], true),
        new("UpdateCurrentUserVIPState", done => Client.UpdateCurrentUserVIPState(2, _ => done(true), _ => done(false)),
            "POST", "/user/{uid}", "", [("action", "\"update_user\""), ("user.vip_user", "2")], true),
        new("RefreshRedeemAndWalletCard", done => Client.RefreshRedeemAndWalletCard(_ => done(true), _ => done(false)),
            "POST", "/wallet/refresh_status/{uid}", "", [], true),
        new("RedeemCard", done => Client.RedeemCard("gift_card", "5", "USD", _ => done(true), _ => done(false)),
            "POST", "/wallet/claim_card/{uid}", "", [("card_type", "\"gift_card\""), ("worth", "\"5\""), ("currency", "\"USD\"")], true),
        new("FetchWalletCardCode", done => Client.FetchWalletCardCode(123, _ => done(true), _ => done(false)),
            "POST", "/wallet/get_code/{uid}", "", [("card_timestamp", "123")], false),
        new("FetchGameEventInfo", done => Client.FetchGameEventInfo(_ => done(true), _ => done(false)),
            "GET", "/tbc/game_event/event_feeds/{uid}", "", [], true),
        new("FetchSpecificEventInfo", done => Client.FetchSpecificEventInfo("weekly_paint_cup", _ => done(true), _ => done(false)),
            "GET", "/tbc/game_event/specific_event/{uid}", "?event_id=weekly_paint_cup", [], true),
        new("UpdateUserScoreInGameEvent", done => Client.UpdateUserScoreInGameEvent("weekly_paint_cup", "12", "K", null, _ => done(true), _ => done(false)),
            "POST", "/tbc/game_event/update_score/{uid}", "", [("event_id", "\"weekly_paint_cup\""), ("score_number_part", "\"12\""), ("score_unit_part", "\"K\""), ("sub_event_id", "null")], true),
        new("FetchLeaderBoardInfo", done => Client.FetchLeaderBoardInfo("weekly_paint_cup", null, _ => done(true), _ => done(false)),
            "GET", "/tbc/game_event/leader_board/{uid}", "?event_id=weekly_paint_cup", [], true),
        new("SyncTime", done => Client.SyncTime(_ => done(true), _ => done(false)),
            "GET", "/tbc/sync_time/{uid}", "", [], true),
        new("UploadUserData", done => Client.UploadUserData(new Dictionary<string, int> { ["level"] = 3 }, _ => done(true), _ => done(false)),
            "POST", "/tbc/user/upload_user_data/{uid}", "", [("data", "{\"level\":3}")], true),
        new("GetUserData", done => Client.GetUserData(_ => done(true), _ => done(false)),
            "GET", "/tbc/user/user_data/{uid}", "", [], true),
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Operation_ReachesItsRoute_WithItsMethodAndBody(Operation operation)
    {
        // The constructor's login is in the list too; without this, Assert.Single would find two
        // requests.
        _backend.Backend.ClearRequests();

        var succeeded = Call(operation.Send);

        var sent = Assert.Single(_backend.Backend.Requests);
        Assert.Equal((operation.Method, operation.Path.Replace("{uid}", _userId, StringComparison.Ordinal)), (sent.Method, sent.Path));
        Assert.True(operation.Succeeds == succeeded, $"{operation.Name}: status {sent.StatusCode}");
        // Guards the row that is expected to fail: a refused signature would also end in the
        // failure callback and could pass for the expected result.
        Assert.NotEqual(401, sent.StatusCode);
        Assert.Equal(SdkRun.ClientName, sent.Headers["Client-Name"]);
        // A GET has no body to sign, so its query is compared whole and must hold no accesskey. A
        // POST carries the signature of its body as the query.
        if (operation.Method == "GET")
        {
            Assert.Equal(operation.Query, sent.QueryString);
            Assert.Null(sent.Body);
            return;
        }

        Assert.Equal("?accesskey=" + NetworkExtensions.MD5EncrptWithSand(sent.Body!, SdkRun.Salt), sent.QueryString);
        using var body = JsonDocument.Parse(sent.Body!);
        Assert.Equal(SdkRun.ClientName, body.RootElement.GetProperty("client_name").GetString());
        Assert.True(body.RootElement.GetProperty("timestamp").GetInt64() > 0);
        foreach (var (member, json) in operation.Body)
        {
            var value = body.RootElement;
            // Goes down one object for each part: "user.email" takes user, then email inside it.
            // An absent member throws, so a row that expects null requires the member to be
            // written as null, not left out.
            foreach (var part in member.Split('.'))
            {
                value = value.GetProperty(part);
            }

            // Compares the text as sent, so 2 and "2" differ, and an array must match in member
            // order and spacing.
            Assert.Equal(json, value.GetRawText());
        }
    }

    [Fact]
    public void CoinOperations_KeepTheCachedCountInStepWithTheBackend()
    {
        // The count is taken as a starting point and not assumed to be 0. Adding 100 and taking 30
        // must leave it 70 higher; the deduction of 1,000,000 is refused and must change nothing.
        var before = TovoUserInfoCache.Instance.CurrentUser.coins;
        var changes = 0;
        TovoUserInfoCache.Instance.AddCoinsChangedObserver(() => changes++);

        Assert.True(Call(done => Client.UpdateCoinsChangeList([new TovoCoinsChange { coins_count_change = 100, reason = "level" }], _ => done(true), _ => done(false))));
        Assert.True(Call(done => Client.DeductCoins(30, "shop", _ => done(true), _ => done(false))));
        // A refused deduction is still an answered request: it comes through the success callback
        // with an error_code other than 0, so the output is kept for checking.
        DeductCoinsAPIOutput? refused = null;
        Assert.True(Call(done => Client.DeductCoins(1_000_000, "too much", output =>
        {
            refused = output;
            done(true);
        }, _ => done(false))));

        Assert.Equal(before + 70, TovoUserInfoCache.Instance.CurrentUser.coins);
        // Three calls were made, but the refused one must not tell the observers.
        Assert.Equal(2, changes);
        Assert.NotEqual(0, refused!.error_code);
    }

    [Fact]
    public void WalletRefresh_LoadsTheCardsInTheFirstCurrency()
    {
        Assert.True(Call(done => Client.RefreshRedeemAndWalletCard(_ => done(true), _ => done(false))));

        var cards = TovoCardsDataCache.Instance;
        Assert.NotEmpty(cards.available_currency_list);
        // Needed for the check on the next line, because Assert.All passes on an empty list.
        Assert.NotEmpty(cards.redeemCards);
        Assert.All(cards.redeemCards, card => Assert.Equal(cards.available_currency_list[0].currency, card.currency));
        Assert.True(cards.dataTimestamp > 0);
    }

    /// <summary>
    /// Sends one operation and waits for its end. Null means that no callback has come yet; false
    /// is an answer too, so the wait is for any value and not for true. The caller's lambda has to
    /// report through the given action on both paths, or the wait has nothing to end it.
    /// </summary>
    private bool Call(Action<Action<bool>> send)
    {
        bool? result = null;
        send(ok => result = ok);
        _run.RunUntil(() => result is not null, "the reply");
        return result!.Value;
    }
}
