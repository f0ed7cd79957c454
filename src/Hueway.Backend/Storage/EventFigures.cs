namespace Hueway.Backend.Storage;

/// <summary>The stored events of a time window, summed up for the dashboard; times are milliseconds since 1970 UTC.</summary>
public sealed record EventFigures
{
    /// <summary>Installations with at least one event in the window.</summary>
    public long Players { get; init; }

    /// <summary>Distinct sessions (per installation) of those events.</summary>
    public long Sessions { get; init; }

    public long Events { get; init; }

    /// <summary>The window's first and last event time, absent when it has none.</summary>
    public long? FirstAt { get; init; }

    public long? LastAt { get; init; }

    /// <summary>When the collector last stored a batch (any time), absent before the first.</summary>
    public long? LastReceivedAt { get; init; }

    /// <summary>The bucket length the series below are counted in.</summary>
    public long BucketMilliseconds { get; init; }

    /// <summary>Players and sessions per bucket, buckets without events left out.</summary>
    public IReadOnlyList<ActivityBucket> Activity { get; init; } = [];

    /// <summary>Events per kind, name and bucket.</summary>
    public IReadOnlyList<NameBucket> ByName { get; init; } = [];

    /// <summary>Each kind and name of the window with its count, most frequent first.</summary>
    public IReadOnlyList<NameTotal> Names { get; init; } = [];

    /// <summary>Starts, clears and failures of each level number (behaviour records), lowest level first.</summary>
    public IReadOnlyList<LevelOutcome> Levels { get; init; } = [];
}

/// <summary>A bucket starting at <see cref="Start"/>.</summary>
public readonly record struct ActivityBucket(long Start, long Players, long Sessions);

public readonly record struct NameBucket(EventKind Kind, string EventName, long Start, long Count);

public readonly record struct NameTotal(EventKind Kind, string EventName, long Count, long Players, long LastAt);

/// <summary>
/// One level number's "start_level", "clear_level" and "level_failed" records, and the mean progress (percent)
/// of its failures, absent without failures.
/// </summary>
public readonly record struct LevelOutcome(long Level, long Starts, long Clears, long Failures, double? MeanFailureProgress)
{
    /// <summary>Cleared starts as a fraction of the starts, 0 without starts.</summary>
    public double ClearedShare => Starts == 0 ? 0 : (double)Clears / Starts;

    public double FailedShare => Starts == 0 ? 0 : (double)Failures / Starts;
}
