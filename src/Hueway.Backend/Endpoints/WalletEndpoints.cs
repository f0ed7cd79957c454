/*
 * Lets a user trade coins for cards and later collect a code for each one. Every route starts in
 * ReadForUser, which yields either the parsed input with its user or a finished refusal. Claim
 * stores a card with the time it becomes claimable, and GetCode creates the code on the first
 * request after that time. A card is identified within a user's wallet by its claim time in
 * seconds. Pending, ready and claimed are not stored but worked out by ToWire from the record and
 * the current time.
 */
using System.Security.Cryptography;
using Hueway.Backend.Content;
using Hueway.Backend.Http;
using Hueway.Backend.Storage;
using Hueway.Backend.Wire;

namespace Hueway.Backend.Endpoints;

/// <summary>
/// The wallet under "/wallet/": the cards on offer and the user's claimed ones, claiming a card for coins, and a
/// claimed card's code once its cool-down has passed. These routes end in the user id or in nothing.
/// </summary>
internal static class WalletEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/wallet/refresh_status/{uid?}", Refresh);
        app.MapPost("/wallet/claim_card/{uid?}", Claim);
        app.MapPost("/wallet/get_code/{uid?}", GetCode);
    }

    private static async Task<IResult> Refresh(string? uid, HttpContext context, SignedBody body, IBackendStore store, WalletSource wallet, TimeProvider time)
    {
        var (_, user, refused) = await ReadForUser(uid, context, body, store, BackendJson.Default.WalletInput);
        if (refused is not null)
        {
            return refused;
        }

        // Read once, so the three lists of the reply come from the same catalogue object.
        var file = wallet.Current;
        return Results.Json(new WalletRefreshReply
        {
            AvailableCurrencyList = file.AvailableCurrencyList,
            AvailableCardTypeList = file.AvailableCardTypeList,
            CardList = file.CardList,
            Wallet = await State(user!.UserId, store, time, context.RequestAborted),
        }, BackendJson.Default.WalletRefreshReply);
    }

    /// <summary>
    /// A claim that fails over the card or in the store is still a 200: the client must look at
    /// ErrorCode. HTTP errors are left to the signature, the body and the user.
    /// </summary>
    private static async Task<IResult> Claim(string? uid, HttpContext context, SignedBody body, IBackendStore store, WalletSource wallet, TimeProvider time)
    {
        var (input, user, refused) = await ReadForUser(uid, context, body, store, BackendJson.Default.ClaimCardInput);
        if (refused is not null)
        {
            return refused;
        }

        var ct = context.RequestAborted;
        var file = wallet.Current;
        // Currency, worth and card type must all match an offer. The request merely selects it;
        // price and cool-down are taken from the catalogue.
        var offer = file.CardList.FirstOrDefault(c => c.Currency == input!.Currency && c.Worth == input.Worth && c.CardType == input.CardType);
        var error = ErrorCodes.UnknownCard;
        if (offer is not null)
        {
            var now = time.Now();
            // Times are in milliseconds except CardTimestamp, which is in whole seconds:
            // 1,700,000,000,123 becomes 1,700,000,000. A fractional price is rounded up, so 99.2
            // costs 100. A cool-down of 60 seconds adds 60,000 to now.
            var result = await store.ClaimCardAsync(new WalletCardRecord
            {
                UserId = user!.UserId,
                CardTimestamp = now / 1000,
                Currency = offer.Currency!,
                Worth = offer.Worth!,
                CardType = offer.CardType!,
                Price = (long)Math.Ceiling(offer.Price),
                ClaimableAt = now + (file.CoolDownSeconds * 1000L),
            }, now, ct);
            // When the store returns a user, that record replaces the one read before the claim,
            // so the reply shows the user as the claim left it.
            user = result.User ?? user;
            error = result.ErrorCode;
        }

        // State reads the wallet again after the claim, so a card that was just stored is already
        // in the reply.
        return Results.Json(new ClaimCardReply
        {
            CardList = file.CardList,
            Wallet = await State(user!.UserId, store, time, ct),
            User = user.ToWire(),
            ErrorCode = error,
            ErrorMsg = ErrorCodes.Message(error),
        }, BackendJson.Default.ClaimCardReply);
    }

    private static async Task<IResult> GetCode(string? uid, HttpContext context, SignedBody body, IBackendStore store, TimeProvider time)
    {
        var (input, user, refused) = await ReadForUser(uid, context, body, store, BackendJson.Default.CardCodeInput);
        if (refused is not null)
        {
            return refused;
        }

        var ct = context.RequestAborted;
        var stamp = input!.CardTimestamp;
        // The search stays within this user's own wallet, so another user's timestamp gives 404.
        var card = (await store.GetWalletAsync(user!.UserId, ct)).FirstOrDefault(c => c.CardTimestamp == stamp);
        if (card is null)
        {
            return Problems.NotFound($"No card {stamp} in the wallet.");
        }

        var now = time.Now();
        // A code is made once: later requests find it on the card and return it unchanged. Before
        // the cool-down ends the card goes back without a code, with the seconds still to wait. If
        // the store returns no card, the one already read is used.
        if (card.ClaimCode is null && now >= card.ClaimableAt)
        {
            card = await store.SetClaimCodeAsync(user.UserId, stamp, NewCode(), ct) ?? card;
        }

        return Results.Json(ToWire(card, now), BackendJson.Default.WalletCard);
    }

    // The body is checked first, so an unsigned request learns nothing of which users exist.
    private static async Task<(T? Input, UserRecord? User, IResult? Refused)> ReadForUser<T>(string? uid, HttpContext context, SignedBody body, IBackendStore store,
        System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type)
        where T : class
    {
        var read = await body.ReadAsync(context, type);
        if (read.Error is { } refused)
        {
            return (null, null, refused);
        }

        // A route without a user id skips the store and is refused like an id the store does not
        // know.
        var user = UserEndpoints.RouteUser(uid) is { } userId ? await store.GetUserAsync(userId, context.RequestAborted) : null;
        return user is null ? (null, null, Problems.UnknownUser(uid)) : (read.Value, user, null);
    }

    /// <summary>
    /// One reading of the clock serves the whole list, so the cards' remaining times are consistent
    /// with each other. The count includes cards still cooling down.
    /// </summary>
    private static async Task<WalletState> State(string userId, IBackendStore store, TimeProvider time, CancellationToken ct)
    {
        var now = time.Now();
        var cards = (await store.GetWalletAsync(userId, ct)).Select(c => ToWire(c, now)).ToList();
        return new WalletState { RedeemedCardCount = cards.Count, RedeemedCardList = cards };
    }

    private static WalletCard ToWire(WalletCardRecord c, long now)
    {
        // Rounds up to whole seconds: 1 ms left gives 1, 1000 ms gives 1 and 1001 ms gives 2. It
        // reaches 0 exactly when now reaches ClaimableAt, so a card shown as ready passes the time
        // test in GetCode.
        var remain = (int)Math.Max(0, (c.ClaimableAt - now + 999) / 1000);
        return new WalletCard
        {
            Currency = c.Currency,
            Worth = c.Worth,
            CardType = c.CardType,
            CardTimestamp = (int)c.CardTimestamp,
            CoolDownRemainTime = remain,
            Status = c.ClaimCode is not null ? WalletCard.Claimed : remain > 0 ? WalletCard.Pending : WalletCard.Ready,
            ClaimCode = c.ClaimCode,
        };
    }

    // Sixteen letters and digits without look-alikes, in groups of four.
    private static string NewCode()
    {
        const string alphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";
        // Sixteen characters and three dashes, which fall at indexes 4, 9 and 14. Index 18 is the
        // last character, so the code does not end in a dash.
        var chars = new char[19];
        for (var i = 0; i < chars.Length; i++)
        {
            // GetInt32 excludes its upper bound, so the index stays within the alphabet, and it
            // draws from the cryptographic generator, which keeps codes hard to predict.
            chars[i] = i % 5 == 4 ? '-' : alphabet[RandomNumberGenerator.GetInt32(alphabet.Length)];
        }

        return new string(chars);
    }
}
