namespace Hueway.Engine.Routines;

/// <summary>
/// Waits this many seconds of game time, which the time scale slows or stops. The object holds only the
/// duration, so one instance can be shared by any number of routines.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
