namespace Hueway.Engine;

/// <summary>A clock that moves only when told to: deterministic runs and tests.</summary>
public sealed class ManualClock : IClock
{
    private double _now;

    public double Now => _now;

    /// <summary>Moves the clock forward; negative steps are refused so the clock stays monotonic.</summary>
    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        _now += seconds;
    }
}
