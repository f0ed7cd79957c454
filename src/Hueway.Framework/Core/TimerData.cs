namespace Hueway.Framework.Core;

/// <summary>
/// One timer of <see cref="GTTimerManager"/>, handed out as a copy: changing a copy changes nothing in the
/// manager. Times are real seconds since application start. A <see cref="key"/> of 0 means "no timer".
/// </summary>
public struct TimerData
{
    /// <summary>The timer's identity: 1, 2, 3 … in order of creation; 0 for a refused timer.</summary>
    public int key;

    /// <summary>What the timer calls each time it fires.</summary>
    public Action? callback;

    /// <summary>Seconds that must pass from <see cref="startTime"/> before the timer fires.</summary>
    public float callTime;

    /// <summary>Real time at which the current interval began.</summary>
    public float startTime;

    /// <summary>How many times the timer fires before it ends; 0 or less fires until deleted.</summary>
    public int tick;

    /// <summary>How many times it has fired.</summary>
    public int currTick;

    /// <summary>Real time of the last pass that looked at the timer.</summary>
    public float currTime;

    /// <summary>Time run so far in the current interval, as of the last pass; never negative.</summary>
    public readonly float GetLeftTime() => Math.Max(0f, currTime - startTime);
}
