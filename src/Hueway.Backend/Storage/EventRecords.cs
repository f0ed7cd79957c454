namespace Hueway.Backend.Storage;

/// <summary>The three kinds of event record, each uploaded to its own route.</summary>
public enum EventKind
{
    /// <summary>The game's player journey ("start_level", "level_failed", …), "/v2/in-app-behavior".</summary>
    Behavior,

    /// <summary>Launches and ad impressions and clicks, "/v2/in-app-liquidate".</summary>
    Monetization,

    /// <summary>The ad mediation's own events, "/v2/in-app-ad".</summary>
    AdInternal,
}

/// <summary>The common data block of an upload: who sent the batch, from what, and when.</summary>
public sealed record EventCommonData
{
    public string AdSdkVersion { get; init; } = "";

    public string Country { get; init; } = "";

    public string BundleId { get; init; } = "";

    public string AppName { get; init; } = "";

    public string Platform { get; init; } = "";

    public string AppVersion { get; init; } = "";

    public string OsVersion { get; init; } = "";

    public bool Wifi { get; init; }

    public string CountryCode { get; init; } = "";

    public string UserId { get; init; } = "";

    /// <summary>With <see cref="AndroidId"/>, the installation.</summary>
    public string CustomerUserId { get; init; } = "";

    public string UserGroup { get; init; } = "";

    public string DeviceType { get; init; } = "";

    public string Idfv { get; init; } = "";

    public string Idfa { get; init; } = "";

    public string AndroidId { get; init; } = "";

    public string Gaid { get; init; } = "";

    public string Session { get; init; } = "";

    public string InitTime { get; init; } = "";

    /// <summary>When the client sent the batch, as it wrote it.</summary>
    public string Time { get; init; } = "";
}

/// <summary>
/// One event record as uploaded. Its identity is the installation, the kind and these four fields: a record
/// sent again keeps them all, so the store keeps it once.
/// </summary>
public sealed record EventRecord
{
    public required string EventName { get; init; }

    /// <summary>The record's time as the client wrote it (part of its identity).</summary>
    public required string Time { get; init; }

    /// <summary><see cref="Time"/> in milliseconds since 1970-01-01 UTC.</summary>
    public long TimeMilliseconds { get; init; }

    public long CustomLocalEventId { get; init; }

    public long MilisecsInSession { get; init; }

    /// <summary>A behaviour record's level (0 when the client left it out); absent for the other kinds.</summary>
    public long? Level { get; init; }

    /// <summary>A behaviour record's progress in percent (0 when the client left it out); absent for the other kinds.</summary>
    public long? Progress { get; init; }

    public string? Action { get; init; }

    public string? From { get; init; }

    /// <summary>The record's JSON object exactly as the client sent it, members left out included.</summary>
    public required string Json { get; init; }
}

/// <summary>A decrypted, checked upload.</summary>
public sealed record EventBatch(EventKind Kind, EventCommonData Common, IReadOnlyList<EventRecord> Events);

/// <summary>What storing a batch did: how many of its records were new (the rest had been stored before).</summary>
public readonly record struct EventStoreResult(int Received, int Stored);

/// <summary>A stored record with the common data of the batch that first brought it.</summary>
public sealed record StoredEvent(long Id, EventKind Kind, EventRecord Record, EventCommonData Common, long ReceivedAt);

/// <summary>Which stored records to list; every set filter must match.</summary>
public sealed record EventQuery
{
    public EventKind? Kind { get; init; }

    public string? EventName { get; init; }

    public string? CustomerUserId { get; init; }

    public int Limit { get; init; } = 1000;

    /// <summary>Newest stored first (the dashboard); otherwise in the order they were stored.</summary>
    public bool NewestFirst { get; init; }
}
