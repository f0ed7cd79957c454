using Hueway.Engine.Routines;

namespace Hueway.Framework.Core;

/// <summary>
/// Shared wait objects for routines, created once. They hold only a duration or a kind, so any number of
/// routines may yield the same one at the same time.
/// </summary>
public static class GTYield
{
    /// <summary>Resumes at the end of the current frame, after drawing.</summary>
    public static readonly WaitForEndOfFrame EndOfFrame = WaitForEndOfFrame.Instance;

    /// <summary>One second of game time; the time scale slows or stops it.</summary>
    public static readonly WaitForSeconds Second1 = new(1f);

    /// <summary>Two seconds of game time; the time scale slows or stops it.</summary>
    public static readonly WaitForSeconds Second2 = new(2f);

    /// <summary>Three seconds of game time; the time scale slows or stops it.</summary>
    public static readonly WaitForSeconds Second3 = new(3f);

    /// <summary>Resumes after the next physics step.</summary>
    public static readonly WaitForFixedUpdate FixedUpdate = WaitForFixedUpdate.Instance;
}
