namespace Hueway.Engine;

/// <summary>A monotonic source of seconds. The host supplies it, so tests can run on a manual clock.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary fixed origin; never decreases.</summary>
    double Now { get; }
}
