namespace Hueway.Backend.Wire;

/// <summary>A game event as a client reads it: in "current_event" of the feeds and at the top level of a specific event.</summary>
public class EventInfo
{
    public string? EventId { get; set; }

    /// <summary>Milliseconds since 1970-01-01 UTC.</summary>
    public long StartTimestamp { get; set; }

    /// <summary>Milliseconds since 1970-01-01 UTC.</summary>
    public long DeadlineTimestamp { get; set; }

    public string? Title { get; set; }

    public string? Desc { get; set; }

    /// <summary>"upcoming", "running" or "ended", by the server's clock.</summary>
    public string? Status { get; set; }

    public RewardConfig? RewardConfig { get; set; }

    public EventConfig? Config { get; set; }
}

public sealed class RewardConfig
{
    public List<RewardTier>? RewardList { get; set; }
}

public sealed class RewardTier
{
    public int UpperRank { get; set; }

    public int FloorRank { get; set; }

    public List<RewardItem>? Reward { get; set; }
}

public sealed class RewardItem
{
    public string? RewardType { get; set; }

    public string? RewardDetail { get; set; }
}

public sealed class EventConfig
{
    public EventRule? Rule { get; set; }

    public EventSeason? Season { get; set; }
}

public sealed class EventRule
{
    public string? Type { get; set; }

    public string? Message { get; set; }
}

public sealed class EventSeason
{
    public string? Id { get; set; }

    public string? Title1 { get; set; }

    public string? Title2 { get; set; }
}

public sealed class EventFeedsReply
{
    public EventInfo? CurrentEvent { get; set; }
}

/// <summary>Body of "/tbc/game_event/update_score/{id}".</summary>
public sealed class UpdateScoreInput : ClientStamp
{
    public string? EventId { get; set; }

    public string? ScoreNumberPart { get; set; }

    public string? ScoreUnitPart { get; set; }

    public string? SubEventId { get; set; }
}

public sealed class UpdateScoreReply
{
    public bool IsNewHighScore { get; set; }

    public ScoreUserRecord? UserRecord { get; set; }
}

public sealed class ScoreUserRecord
{
    public string? UserId { get; set; }

    public string? ScoreNumberPart { get; set; }

    public string? ScoreUnitPart { get; set; }

    public string? EventId { get; set; }

    public int HasGotReward { get; set; }
}

public sealed class LeaderBoardReply
{
    public List<LeaderBoardEntry> TopList { get; set; } = [];

    public List<LeaderBoardEntry> NearbyList { get; set; } = [];

    /// <summary>The user's rank from 1, or 0 while the user has no score in the event.</summary>
    public int UserRank { get; set; }

    public int TotalPlayerCount { get; set; }
}

public sealed class LeaderBoardEntry
{
    public string? UserId { get; set; }

    public string? UserName { get; set; }

    /// <summary>Spelled as the client reads it.</summary>
    public string? PitureUrl { get; set; }

    public string? RewardDetail { get; set; }

    public int Rank { get; set; }

    public string? ScoreNumberPart { get; set; }

    public string? ScoreUnitPart { get; set; }

    public int VipUser { get; set; }

    public string? CountryCode { get; set; }
}

/// <summary>The game events file shipped with the backend: the events and sample players on their boards.</summary>
public sealed class GameEventsFile
{
    public List<EventDefinition> Events { get; set; } = [];

    /// <summary>Players shown on an event's board beside the real ones, by event id.</summary>
    public Dictionary<string, List<LeaderBoardEntry>> SamplePlayers { get; set; } = [];
}

/// <summary>
/// An event as the file gives it. With <see cref="RepeatDays"/> its window starts again every so many days from
/// its first start, and each period keeps its own board.
/// </summary>
public sealed class EventDefinition : EventInfo
{
    public int? RepeatDays { get; set; }
}
