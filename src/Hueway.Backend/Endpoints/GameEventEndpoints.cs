/*
 * Answers a game's questions about timed events, takes scores for them and builds ranked boards.
 * GameEventsSource decides which event an id means at a given moment, and both score routes turn
 * that event into its BoardKey, the key under which the store keeps scores. UpdateScore checks
 * signature, user, event and score in that order before it writes. LeaderBoard writes nothing: it
 * ranks anew on each request from stored rows and sample players, so ranks and rewards are not
 * stored with the scores here.
 */
using Hueway.Backend.Content;
using Hueway.Backend.Http;
using Hueway.Backend.Storage;
using Hueway.Backend.Wire;
using Microsoft.AspNetCore.Mvc;

namespace Hueway.Backend.Endpoints;

/// <summary>Game events and their leader boards under "/tbc/game_event/", and the server time at "/tbc/sync_time/{id}".</summary>
internal static class GameEventEndpoints
{
    private const int TopCount = 10;
    private const int NearbyEachSide = 2;
    /// <summary>
    /// Passed to the store as the row limit, so the ranks and the total player count of a reply are
    /// worked out over at most this many stored scores plus the samples.
    /// </summary>
    private const int BoardLimit = 10_000;

    public static void Map(IEndpointRouteBuilder app)
    {
        // With no current event the reply is still a 200 whose CurrentEvent is null; a client must
        // not expect a 404 here, unlike the lookup by id below.
        app.MapGet("/tbc/game_event/event_feeds/{uid}", (string uid, GameEventsSource events, TimeProvider time) =>
            Results.Json(new EventFeedsReply { CurrentEvent = events.Current(time.Now())?.Info }, BackendJson.Default.EventFeedsReply));
        app.MapGet("/tbc/game_event/specific_event/{uid}", (string uid, [FromQuery(Name = "event_id")] string? eventId, GameEventsSource events, TimeProvider time) =>
            events.Find(eventId, time.Now()) is { } e ? Results.Json(e.Info, BackendJson.Default.EventInfo) : Problems.NotFound($"No event \"{eventId}\"."));
        app.MapPost("/tbc/game_event/update_score/{uid}", UpdateScore);
        app.MapGet("/tbc/game_event/leader_board/{uid}", LeaderBoard);
        app.MapGet("/tbc/sync_time/{uid}", (string uid, TimeProvider time) => Results.Json(new SyncTimeReply { UtcTime = time.Now() }, BackendJson.Default.SyncTimeReply));
    }

    /// <summary>
    /// Refusals come in a fixed order: signature or body, then 404 for the user, 404 for the event,
    /// 409 when it is not running, and 400 for an unreadable score. Nothing reaches the store until
    /// all of them have passed.
    /// </summary>
    private static async Task<IResult> UpdateScore(string uid, HttpContext context, SignedBody body, IBackendStore store, GameEventsSource events, TimeProvider time)
    {
        var read = await body.ReadAsync(context, BackendJson.Default.UpdateScoreInput);
        if (read.Error is { } refused)
        {
            return refused;
        }

        var input = read.Value!;
        var ct = context.RequestAborted;
        if (UserEndpoints.RouteUser(uid) is not { } userId || await store.GetUserAsync(userId, ct) is null)
        {
            return Problems.UnknownUser(UserEndpoints.RouteUser(uid));
        }

        // Taken once, so the moment the event is judged by is also the moment stored as UpdatedAt.
        var now = time.Now();
        if (events.Find(input.EventId, now) is not { } e)
        {
            return Problems.NotFound($"No event \"{input.EventId}\".");
        }

        if (!e.IsRunning)
        {
            return Problems.Conflict($"The event \"{input.EventId}\" is {e.Info.Status}; scores are taken while it runs.");
        }

        // The number and unit texts are parsed into one comparable value. The board sorts by that
        // value, while the two texts are stored beside it so that replies can show the score as
        // the client wrote it.
        if (ScoreValue.Parse(input.ScoreNumberPart, input.ScoreUnitPart) is not { } value)
        {
            return Problems.Malformed($"\"{input.ScoreNumberPart}\" \"{input.ScoreUnitPart}\" is not a score.");
        }

        var result = await store.SubmitScoreAsync(new ScoreRecord
        {
            EventId = e.BoardKey,
            SubEventId = input.SubEventId ?? "",
            UserId = userId,
            NumberPart = input.ScoreNumberPart!,
            UnitPart = input.ScoreUnitPart ?? "",
            Value = value,
            UpdatedAt = now,
        }, ct);
        // The score shown is the record the store hands back, not the input, so it can differ from
        // what was just sent. EventId echoes the client's own id rather than the BoardKey.
        return Results.Json(new UpdateScoreReply
        {
            IsNewHighScore = result.IsNewHighScore,
            UserRecord = new ScoreUserRecord
            {
                UserId = userId,
                ScoreNumberPart = result.Record.NumberPart,
                ScoreUnitPart = result.Record.UnitPart,
                EventId = input.EventId,
                HasGotReward = result.Record.HasGotReward,
            },
        }, BackendJson.Default.UpdateScoreReply);
    }

    // The board is the stored scores and the file's sample players, best first; ties keep the earlier score ahead.
    private static async Task<IResult> LeaderBoard(string uid, [FromQuery(Name = "event_id")] string? eventId, [FromQuery(Name = "sub_event_id")] string? subEventId, HttpContext context, IBackendStore store, GameEventsSource events, TimeProvider time)
    {
        if (events.Find(eventId, time.Now()) is not { } e)
        {
            return Problems.NotFound($"No event \"{eventId}\".");
        }

        var rows = await store.GetBoardAsync(e.BoardKey, subEventId ?? "", BoardLimit, context.RequestAborted);
        var board = rows.Select(r => (Value: r.Score.Value, Entry: new LeaderBoardEntry
        {
            UserId = r.Score.UserId,
            UserName = r.UserName,
            ScoreNumberPart = r.Score.NumberPart,
            ScoreUnitPart = r.Score.UnitPart,
            VipUser = r.VipUser,
            CountryCode = r.CountryCode,
        })).ToList();
        // Samples are looked up by the requested id, stored rows by BoardKey. A sample whose score
        // does not parse has no place in the order and is left out.
        foreach (var sample in events.SamplePlayers(eventId!))
        {
            if (ScoreValue.Parse(sample.ScoreNumberPart, sample.ScoreUnitPart) is { } value)
            {
                board.Add((value, Copy(sample)));
            }
        }

        // OrderByDescending is stable, so equal values stay in the order they were added: stored
        // rows as the store returned them, then samples.
        var ranked = board.OrderByDescending(b => b.Value).Select(b => b.Entry).ToList();
        var tiers = e.Info.RewardConfig?.RewardList ?? [];
        for (var i = 0; i < ranked.Count; i++)
        {
            ranked[i].Rank = i + 1;
            // Both ends of a tier are inclusive and UpperRank is the smaller number: a tier from 4
            // to 10 covers ranks 4 and 10 but not 11. The first matching tier wins, and the first
            // reward in it supplies the detail; a rank outside the tiers gets null.
            ranked[i].RewardDetail = tiers.FirstOrDefault(t => t.UpperRank <= i + 1 && i + 1 <= t.FloorRank)?.Reward?.FirstOrDefault()?.RewardDetail;
        }

        var userId = UserEndpoints.RouteUser(uid);
        var mine = userId is null ? -1 : ranked.FindIndex(r => r.UserId == userId);
        // A user who is not on the board has mine = -1, which gives rank 0 and an empty nearby
        // list. At index 7 the list skips 5 and takes 5, giving ranks 6 to 10; at index 0 it gives
        // ranks 1 to 5, and at the end of the board it is shorter.
        var reply = new LeaderBoardReply
        {
            TopList = ranked.Take(TopCount).ToList(),
            NearbyList = mine < 0 ? [] : ranked.Skip(Math.Max(0, mine - NearbyEachSide)).Take((2 * NearbyEachSide) + 1).ToList(),
            UserRank = mine + 1,
            TotalPlayerCount = ranked.Count,
        };
        return Results.Json(reply, BackendJson.Default.LeaderBoardReply);
    }

    /// <summary>
    /// LeaderBoard writes Rank and RewardDetail into its entries, so each sample is copied first;
    /// otherwise those writes would land in the objects the event source handed out. A new display
    /// field must be added here too, or samples will lack it.
    /// </summary>
    private static LeaderBoardEntry Copy(LeaderBoardEntry e) => new()
    {
        UserId = e.UserId,
        UserName = e.UserName,
        PitureUrl = e.PitureUrl,
        ScoreNumberPart = e.ScoreNumberPart,
        ScoreUnitPart = e.ScoreUnitPart,
        VipUser = e.VipUser,
        CountryCode = e.CountryCode,
    };
}
