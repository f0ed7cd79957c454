namespace Hueway.Game.Levels;

/// <summary>
/// When an obstacle is where: a cycle of <see cref="Period"/> seconds of road time, shifted by
/// <see cref="Phase"/> seconds. The obstacle's pose is a function of <see cref="Cycle"/> alone, so the pose
/// at any moment, past or future, is known exactly.
/// </summary>
public readonly record struct ObstacleSchedule(float Period, float Phase)
{
    /// <summary>The position within the cycle at <paramref name="roadTime"/>, from 0 up to (not including) 1.</summary>
    public double Cycle(double roadTime)
    {
        if (!(Period > 0f))
        {
            return 0d;
        }

        var cycles = (roadTime + Phase) / Period;
        var fraction = cycles - Math.Floor(cycles);
        return fraction >= 1d ? 0d : fraction;
    }
}
