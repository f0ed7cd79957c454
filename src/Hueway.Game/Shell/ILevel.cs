namespace Hueway.Game.Shell;

/// <summary>The contract every level implements; the world drives it.</summary>
public interface ILevel
{
    /// <summary>Builds the level.</summary>
    void Initial();

    /// <summary>Tears the level down; the world calls it before creating the next level.</summary>
    void Release();

    /// <summary>Part of the contract; the world never calls it.</summary>
    void Destroy();

    /// <summary>Reacts to a change of game state; <paramref name="curState"/> is the state before the change.</summary>
    void GameStateChange(GameState curState, GameState newState, GameOverType gameOverType);
}
