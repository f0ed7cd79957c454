/*
 * Routes one signed POST to four account operations. Handle reads and verifies the body once, then
 * passes the parsed input to the method its action selects. RouteUser settles which user a route
 * means and is shared with the other endpoint classes, so a change to it reaches them too. Sign-in
 * and type change both end in LoginReply, because each may alter which remote config the client
 * should have; the other two answer with their own replies.
 */
using Hueway.Backend.Content;
using Hueway.Backend.Http;
using Hueway.Backend.Storage;
using Hueway.Backend.Wire;

namespace Hueway.Backend.Endpoints;

/// <summary>
/// POST "/user/{id}": sign-in, user-type change, coin updates and user updates, told apart by the body's
/// "action". The id is the user's or "no_user_id" before the installation has one.
/// </summary>
internal static class UserEndpoints
{
    /// <summary>What a client puts in a route before it knows its user id.</summary>
    public const string NoUserId = "no_user_id";

    public static void Map(IEndpointRouteBuilder app) => app.MapPost("/user/{uid}", Handle);

    /// <summary>The user id a route names, absent for "no_user_id".</summary>
    public static string? RouteUser(string? uid) => uid == NoUserId || string.IsNullOrWhiteSpace(uid) ? null : uid;

    /// <summary>
    /// An absent action falls into the last arm like a misspelt one and gets a 400 that lists the
    /// accepted names.
    /// </summary>
    private static async Task<IResult> Handle(string uid, HttpContext context, SignedBody body, IBackendStore store, RemoteConfigSource config,
        BackendOptions options, TimeProvider time, ILoggerFactory logs)
    {
        var read = await body.ReadAsync(context, BackendJson.Default.UserActionInput);
        if (read.Error is { } refused)
        {
            return refused;
        }

        var input = read.Value!;
        var ct = context.RequestAborted;
        return input.Action switch
        {
            UserActionInput.SignIn => await SignIn(uid, input, store, config, options, time, logs, ct),
            UserActionInput.ModifyUserType => await ModifyUserType(uid, input, store, config, time, ct),
            UserActionInput.UpdateCoinsCount => await UpdateCoins(uid, input, store, time, ct),
            UserActionInput.UpdateUser => await UpdateUser(uid, input, store, ct),
            _ => Problems.Malformed($"Unknown action \"{input.Action}\"; expected sign_in, modify_user_type, update_coins_count or update_user."),
        };
    }

    /// <summary>
    /// Finds or creates the user through the store, which gets both the route's id and the device
    /// id. A null result means that neither was enough to identify anyone, and it is answered with
    /// 400.
    /// </summary>
    private static async Task<IResult> SignIn(string uid, UserActionInput input, IBackendStore store, RemoteConfigSource config, BackendOptions options,
        TimeProvider time, ILoggerFactory logs, CancellationToken ct)
    {
        var user = input.User;
        var device = input.DeviceInfo;
        var login = input.LoginInfo;
        var category = user?.Category;
        // Blank texts become null, so an empty member cannot pass for a real value, and where two
        // sources exist the second is tried. PromoteGoodUserTo is filled when the options map the
        // category to a known user type: with "x" mapped to "m" it is "m", while an unmapped
        // category or an unknown type gives null. The length test comes first because a dictionary
        // lookup throws on a null key.
        var request = new SignInRequest
        {
            RouteUserId = RouteUser(uid),
            DeviceId = DeviceId(input),
            Name = Blank(user?.Name),
            CountryCode = Blank(user?.CountryCode) ?? Blank(login?.CountryCode),
            Timezone = user?.Timezone,
            Category = Blank(category),
            MediaSource = Blank(user?.MediaSource),
            AfChannel = Blank(user?.AfChannel),
            CampaignId = Blank(user?.CampaignId),
            CustomGroup = Blank(user?.CustomGroup),
            Platform = Blank(device?.Platform),
            DeviceModel = Blank(device?.DeviceModel) ?? Blank(login?.DeviceModel),
            OsVersion = Blank(device?.OsTypeVersion) ?? Blank(login?.OsTypeVersion),
            PromoteGoodUserTo = category is { Length: > 0 } && options.UserTypeByCategory.TryGetValue(category, out var ut) && UserTypes.IsKnown(ut) ? ut : null,
            Now = time.Now(),
        };
        if (await store.SignInAsync(request, ct) is not { } result)
        {
            return Problems.Malformed("A sign-in without a known user id needs \"device_info.device_id\".");
        }

        if (result.Created)
        {
            logs.CreateLogger("Hueway.Backend.Users").LogInformation("new user {UserId} ({Platform}, {Country})", result.User.UserId, request.Platform, request.CountryCode);
        }

        return LoginReply(result.User, result.Created, config, time);
    }

    /// <summary>
    /// The type is checked before anything else, so a bad one cannot cause the device sign-in below
    /// and leave a new user behind.
    /// </summary>
    private static async Task<IResult> ModifyUserType(string uid, UserActionInput input, IBackendStore store, RemoteConfigSource config, TimeProvider time, CancellationToken ct)
    {
        var ut = input.User?.Ut;
        if (!UserTypes.IsKnown(ut))
        {
            return Problems.Malformed($"Unknown user type \"{ut}\"; expected g, m, m2 or l.");
        }

        // An installation that changes its type before its first sign-in is signed in by its device first.
        var userId = RouteUser(uid) ?? (DeviceId(input) is { } deviceId ? (await store.SignInAsync(new SignInRequest { DeviceId = deviceId, Now = time.Now() }, ct))?.User.UserId : null);
        // The id is null when the route names no user and the device sign-in was impossible or
        // gave none. A null from SetUserTypeAsync is likewise answered with 404.
        if (userId is null || await store.SetUserTypeAsync(userId, ut!, ct) is not { } user)
        {
            return Problems.UnknownUser(userId);
        }

        // The record returned after the change is used, so the remote config matches the new type.
        // Created is passed as false even if the device sign-in above has just made the user.
        return LoginReply(user, false, config, time);
    }

    private static async Task<IResult> UpdateCoins(string uid, UserActionInput input, IBackendStore store, TimeProvider time, CancellationToken ct)
    {
        if (RouteUser(uid) is not { } userId)
        {
            return Problems.UnknownUser(null);
        }

        // A missing change list counts as an empty one; the store is still called, and its result
        // forms the reply.
        var changes = (input.ChangeList ?? []).Select(c => new CoinChange(c.CoinsCountChange, c.Reason, c.Timestamp)).ToList();
        return CoinsEndpoints.Reply(await store.ChangeCoinsAsync(userId, changes, time.Now(), ct), userId);
    }

    // A client's user record always carries its numbers, so a vip_user of 0 beside a changed name or group is
    // the record's default, not a change; only a body that changes nothing else sets vip_user to 0.
    private static async Task<IResult> UpdateUser(string uid, UserActionInput input, IBackendStore store, CancellationToken ct)
    {
        if (RouteUser(uid) is not { } userId)
        {
            return Problems.UnknownUser(null);
        }

        var u = input.User ?? new UserBlock();
        // Presence is what counts here, not content: an empty string is a change too.
        var changesText = u.UserName is not null || u.Email is not null || u.CustomGroup is not null;
        // With a user_name present, vip_user 0 gives null and vip_user 1 gives 1; alone in the
        // body, 0 gives 0. An absent vip_user gives null in either case.
        var vip = u.VipUser is { } v && (v != 0 || !changesText) ? v : (int?)null;
        var user = await store.UpdateUserAsync(userId, new UserPatch(u.UserName, u.Email, u.CustomGroup, vip), ct);
        return user is null
            ? Problems.UnknownUser(userId)
            : Results.Json(new UserReply { User = user.ToWire() }, BackendJson.Default.UserReply);
    }

    /// <summary>
    /// The config is picked by the record's Ut, so callers must pass the record as it stands after
    /// their change.
    /// </summary>
    private static IResult LoginReply(UserRecord user, bool created, RemoteConfigSource config, TimeProvider time) =>
        Results.Json(new LoginReply { User = user.ToWire(created), RemoteConfig = config.For(user.Ut), UtcTime = time.Now() }, BackendJson.Default.LoginReply);

    /// <summary>
    /// The id in device_info wins; the one in login_info is used when the first is missing or
    /// blank.
    /// </summary>
    private static string? DeviceId(UserActionInput input) => Blank(input.DeviceInfo?.DeviceId) ?? Blank(input.LoginInfo?.DeviceId);

    /// <summary>
    /// Turns null, empty and white-space text into null so that callers can chain sources with
    /// "??". Other text is returned untrimmed.
    /// </summary>
    private static string? Blank(string? text) => string.IsNullOrWhiteSpace(text) ? null : text;
}
