/*
 * Checks the HTTP method and route that each API operation builds from the current user's id and
 * its own parameters, without sending anything. An operation takes the id from TovoUserInfoCache
 * when it is constructed, so a test that needs an id must call ReloadUser first. Without an id,
 * the user routes end in "no_user_id" while the wallet routes end in their slash.
 */
using Hueway.Engine.Hosting;
using Hueway.Engine.Storage;
using Hueway.Framework.Core;
using Hueway.Sdk.Launch;
using TovoClient;
using TovoNetwork;

namespace Hueway.Sdk.Tests.Session;

public sealed class RouteTests : IDisposable
{
    public RouteTests()
    {
        EngineRuntime.Reset();
        SingletonRegistry.ResetAll();
        // An empty in-memory store means no saved user supplies an id, and the stub stands in for
        // the real device facts.
        Prefs.Store = PreferenceStore.InMemory();
        TovoDeviceCommonInfoFetcher.commonInfo = new DeviceCommonInfoEditorStub();
    }

    public void Dispose()
    {
        EngineRuntime.Reset();
        SingletonRegistry.ResetAll();
    }

    /// <summary>
    /// Each row holds an operation, its expected HTTP method and the route up to the place of the
    /// user id. Every read builds new operations.
    /// </summary>
    public static TheoryData<TovoAPIOperation, string, string> Operations => new()
    {
        { new LoginAPIOperation(), "POST", "/user/" },
        { new UpdateUserCoinsAPIOperation(), "POST", "/user/" },
        { new UpdateCurrentUserAPIOperation(), "POST", "/user/" },
        { new DeductCoinsAPIOperation(), "POST", "/coins/cost/" },
        { new WatchVideoAPIOperation(), "POST", "/bonus/video_bonus/" },
        { new EventFeedsAPIOperation(), "GET", "/tbc/game_event/event_feeds/" },
        { new EventSpecificAPIOperation(), "GET", "/tbc/game_event/specific_event/" },
        { new EventUpdateScoreAPIOperation(), "POST", "/tbc/game_event/update_score/" },
        { new LeaderBoardAPIOperation(), "GET", "/tbc/game_event/leader_board/" },
        { new SyncTimeAPIOperation(), "GET", "/tbc/sync_time/" },
        { new GetUserDataAPIOperation(), "GET", "/tbc/user/user_data/" },
        { new LoadUserDataAPIOperation(), "POST", "/tbc/user/upload_user_data/" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void BeforeTheFirstLogin_UserRoutesEndInNoUserId(TovoAPIOperation operation, string method, string prefix)
    {
        Assert.Equal(method, operation.method);
        Assert.Equal(prefix + "no_user_id", operation.route);
    }

    [Theory]
    [InlineData(typeof(TovoRefreshWalletCardsOperation), "/wallet/refresh_status/")]
    [InlineData(typeof(TovoRedeemCardOperation), "/wallet/claim_card/")]
    [InlineData(typeof(TovoWalletCardCodeOperation), "/wallet/get_code/")]
    public void WalletRoutes_EndInTheIdOrInTheSlash(Type type, string prefix)
    {
        var before = (TovoAPIOperation)Activator.CreateInstance(type)!;
        // The user arrives between the two constructions. The first operation keeps its route
        // without an id although it is read afterwards, so routes do not follow later user
        // changes.
        TovoUserInfoCache.Instance.ReloadUser(new TovoUser { user_id = "u42" }, 1);
        var after = (TovoAPIOperation)Activator.CreateInstance(type)!;

        Assert.Equal(prefix, before.route);
        Assert.Equal(prefix + "u42", after.route);
        Assert.Equal("POST", after.method);
    }

    /// <summary>
    /// In "a/../b?c" each slash becomes %2F and the question mark %3F, while the dots stay.
    /// Unescaped, the id would add path segments and start a query.
    /// </summary>
    [Fact]
    public void UserRoutes_CarryTheIdAsOneEscapedSegment()
    {
        TovoUserInfoCache.Instance.ReloadUser(new TovoUser { user_id = "a/../b?c" }, 1);

        Assert.Equal("/coins/cost/a%2F..%2Fb%3Fc", new DeductCoinsAPIOperation().route);
        Assert.Equal("/wallet/get_code/a%2F..%2Fb%3Fc", new TovoWalletCardCodeOperation().route);
    }

    /// <summary>
    /// Null and an empty string both count as no sub event, so the parameter is left out rather
    /// than sent without a value.
    /// </summary>
    [Theory]
    [InlineData(null, "/tbc/game_event/leader_board/no_user_id?event_id=e1")]
    [InlineData("", "/tbc/game_event/leader_board/no_user_id?event_id=e1")]
    [InlineData("s2", "/tbc/game_event/leader_board/no_user_id?event_id=e1&sub_event_id=s2")]
    public void LeaderBoard_HasTheSubEventOnlyWhenGiven(string? sub, string route)
    {
        var operation = new LeaderBoardAPIOperation();
        operation.ConfigLeaderBoardPath("e1", sub);

        Assert.Equal(route, operation.route);
    }

    [Fact]
    public void SpecificEvent_CarriesTheEscapedEventId()
    {
        var operation = new EventSpecificAPIOperation();
        // The spaces become %20 and the ampersand %26; a bare ampersand would end event_id and
        // begin another parameter.
        operation.ConfigLeaderBoardPath("spring & summer");

        Assert.Equal("/tbc/game_event/specific_event/no_user_id?event_id=spring%20%26%20summer", operation.route);
    }
}
