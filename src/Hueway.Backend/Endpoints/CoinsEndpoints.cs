/*
 * Maps two POST routes that change a user's coins, one taking a cost away and one adding a video
 * reward. Both handlers run the same steps: read the body through SignedBody, resolve the user id
 * from the route, check the amount, then apply a single CoinChange through the store. An amount
 * out of range skips the change and only reads the user, so the refusal still carries the user's
 * present state. A result without a user becomes the unknown-user problem.
 */
using Hueway.Backend.Http;
using Hueway.Backend.Storage;
using Hueway.Backend.Wire;

namespace Hueway.Backend.Endpoints;

/// <summary>POST "/coins/cost/{id}" (a deduction) and "/bonus/video_bonus/{id}" (a watched video's reward).</summary>
internal static class CoinsEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/coins/cost/{uid}", Cost);
        app.MapPost("/bonus/video_bonus/{uid}", VideoBonus);
    }

    /// <summary>The reply to a coin change: the user as it now is, with the refusal's code and message when refused.</summary>
    public static IResult Reply(CoinResult result, string userId) => result.User is null
        ? Problems.UnknownUser(userId)
        : Results.Json(new UserReply { User = result.User.ToWire(), ErrorCode = result.ErrorCode, ErrorMsg = ErrorCodes.Message(result.ErrorCode) }, BackendJson.Default.UserReply);

    private static async Task<IResult> Cost(string uid, HttpContext context, SignedBody body, IBackendStore store, TimeProvider time)
    {
        var read = await body.ReadAsync(context, BackendJson.Default.CostCoinsInput);
        if (read.Error is { } refused)
        {
            return refused;
        }

        if (UserEndpoints.RouteUser(uid) is not { } userId)
        {
            return Problems.UnknownUser(null);
        }

        var input = read.Value!;
        // The amount is negated below, so a cost of -5 would otherwise add 5 coins; zero is
        // refused too.
        if (input.CostCoins <= 0)
        {
            return Reply(new CoinResult(await store.GetUserAsync(userId, context.RequestAborted), ErrorCodes.InvalidAmount), userId);
        }

        // A cost of 30 becomes a change of -30. The client's timestamp travels in the change,
        // while the server's clock is passed to the store separately.
        var change = new CoinChange(-input.CostCoins, input.Reason, input.Timestamp);
        return Reply(await store.ChangeCoinsAsync(userId, [change], time.Now(), context.RequestAborted), userId);
    }

    private static async Task<IResult> VideoBonus(string uid, HttpContext context, SignedBody body, IBackendStore store, BackendOptions options, TimeProvider time)
    {
        var read = await body.ReadAsync(context, BackendJson.Default.VideoBonusInput);
        if (read.Error is { } refused)
        {
            return refused;
        }

        if (UserEndpoints.RouteUser(uid) is not { } userId)
        {
            return Problems.UnknownUser(null);
        }

        var reward = read.Value!.GameReward;
        // The limit is inclusive: with MaxVideoReward at 50, a reward of 50 is credited, while 51,
        // 0 or a missing one gives InvalidAmount.
        var result = reward is > 0 && reward <= options.MaxVideoReward
            ? await store.ChangeCoinsAsync(userId, [new CoinChange(reward, "video_bonus", read.Value.Timestamp)], time.Now(), context.RequestAborted)
            : new CoinResult(await store.GetUserAsync(userId, context.RequestAborted), ErrorCodes.InvalidAmount);
        // Reward repeats the requested amount only when the error code is 0, so a refused bonus
        // reports 0.
        return result.User is null
            ? Problems.UnknownUser(userId)
            : Results.Json(new VideoBonusReply
            {
                User = result.User.ToWire(),
                Reward = result.ErrorCode == 0 ? reward : 0,
                ErrorCode = result.ErrorCode,
                ErrorMsg = ErrorCodes.Message(result.ErrorCode),
            }, BackendJson.Default.VideoBonusReply);
    }
}
