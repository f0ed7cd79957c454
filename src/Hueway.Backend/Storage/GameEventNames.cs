namespace Hueway.Backend.Storage;

/// <summary>The game's behaviour events the dashboard reads.</summary>
public static class GameEventNames
{
    public const string StartLevel = "start_level";
    public const string ClearLevel = "clear_level";
    public const string LevelFailed = "level_failed";
}
