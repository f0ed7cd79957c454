/*
 * Measures real seconds from the instance's own construction, so every new clock starts near zero.
 */
using System.Diagnostics;

namespace Hueway.Engine;

/// <summary>The machine's monotonic high-resolution clock.</summary>
public sealed class StopwatchClock : IClock
{
    /// <summary>
    /// Fixed once, so all readings share one zero point.
    /// </summary>
    private readonly long _origin = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(_origin).TotalSeconds;
}
