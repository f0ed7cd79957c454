namespace Hueway.Game.Shell;

/// <summary>The level progress: how many levels the player has passed.</summary>
public sealed class LevelHuewayPrefs : LevelPrefs<LevelHuewayPrefs>
{
    /// <summary>Levels passed so far; 0 on a new installation. Stored as the JSON member "level".</summary>
    public int level;

    /// <summary>The level number shown to the player.</summary>
    public int HumanReadLevel => level + 1;
}
