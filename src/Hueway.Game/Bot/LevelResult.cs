using System.Globalization;

namespace Hueway.Game.Bot;

/// <summary>
/// One finished level: the number shown, the design played, whether it passed, the frames from the start
/// of the run to its end, the animals collected along the road (the player's own not counted) and the
/// progress reached.
/// </summary>
public readonly record struct LevelResult(int Level, int Data, bool Passed, int Frames, int Animals, float Progress)
{
    /// <summary>The result as one line of JSON, as the app prints it; a progress that is not a number is written as null.</summary>
    public string ToJsonLine() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"level\":{Level},\"data\":{Data},\"result\":\"{(Passed ? "pass" : "fail")}\",\"frames\":{Frames},\"animals\":{Animals},\"progress\":{ProgressText}}}");

    // JSON has no Infinity or NaN: a line a reader cannot parse is worse than one that says "unknown".
    private string ProgressText => float.IsFinite(Progress) ? Math.Round(Progress, 3).ToString(CultureInfo.InvariantCulture) : "null";
}
