namespace Hueway.Game.Shell;

/// <summary>The state of the game world; every change goes through <see cref="GTWorld.GameStateChange"/>.</summary>
public enum GameState
{
    /// <summary>Before the first game start.</summary>
    None = 0,

    /// <summary>A level is being created and set up.</summary>
    GameStart = 1,

    /// <summary>The level is set up; waiting for the first touch.</summary>
    GameReady = 2,

    /// <summary>The player runs along the road.</summary>
    GamePlay = 3,

    /// <summary>The finish line is passed; the run-out to the end of the road.</summary>
    GameFinishLine = 4,

    /// <summary>The level is over, passed or failed.</summary>
    GameEnd = 5,

    /// <summary>Defined for levels that pause; nothing in this game requests it.</summary>
    GamePause = 6,
}
