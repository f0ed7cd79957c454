using System.Diagnostics.Tracing;

namespace Hueway.Benchmarks.Game;

/// <summary>
/// Samples the runtime's allocation ticks (one about every 100 KB) while <see cref="Recording"/> is on and
/// sums them by type, to say which types make up the garbage of a phase. The ticks arrive on another thread
/// a little late, so the phases measured should be long.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, long> _bytesByType = [];
    private readonly Lock _gate = new();

    public volatile bool Recording;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null)
        {
            return;
        }

        var typeIndex = e.PayloadNames!.IndexOf("TypeName");
        var amountIndex = e.PayloadNames.IndexOf("AllocationAmount64");
        if (typeIndex < 0)
        {
            return;
        }

        var type = e.Payload[typeIndex] as string ?? "?";
        var amount = amountIndex >= 0 ? Convert.ToInt64(e.Payload[amountIndex]) : 100_000;
        lock (_gate)
        {
            _bytesByType[type] = _bytesByType.GetValueOrDefault(type) + amount;
        }
    }

    /// <summary>The types sampled, most bytes first.</summary>
    public IReadOnlyList<KeyValuePair<string, long>> Top(int count)
    {
        lock (_gate)
        {
            return [.. _bytesByType.OrderByDescending(p => p.Value).Take(count)];
        }
    }
}
