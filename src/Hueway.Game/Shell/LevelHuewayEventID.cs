namespace Hueway.Game.Shell;

/// <summary>Names of the game's events on the event center.</summary>
public static class LevelHuewayEventID
{
    /// <summary>Notified after every change of game state with (previous state, new state, over type).</summary>
    public const string OnGameStateChange = "OnGameStateChange";
}
