using System.Globalization;

namespace Hueway.Game.Shell;

/// <summary>The level progress: how many levels the player has passed.</summary>
public sealed class LevelHuewayPrefs : LevelPrefs<LevelHuewayPrefs>
{
    /// <summary>The most levels the counter holds: one below the largest 32-bit number, so the level shown never overflows.</summary>
    public const int MaxLevel = int.MaxValue - 1;

    /// <summary>Levels passed so far, 0 to <see cref="MaxLevel"/>; 0 on a new installation. Stored as the JSON member "level".</summary>
    public int level;

    /// <summary>The level number shown to the player.</summary>
    public int HumanReadLevel => level < int.MaxValue ? level + 1 : int.MaxValue;

    /// <summary>Counts one more passed level; at <see cref="MaxLevel"/> the counter stays where it is.</summary>
    public void AddPassedLevel()
    {
        if (level < MaxLevel)
        {
            level++;
        }
    }

    protected override void Mend(List<string> changes)
    {
        if (level < 0)
        {
            changes.Add(string.Create(CultureInfo.InvariantCulture, $"level {level} is below 0; using 0"));
            level = 0;
        }
        else if (level > MaxLevel)
        {
            changes.Add(string.Create(CultureInfo.InvariantCulture, $"level {level} is beyond the last level {MaxLevel}; using {MaxLevel}"));
            level = MaxLevel;
        }
    }
}
