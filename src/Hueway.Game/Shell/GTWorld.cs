using Hueway.Engine;
using Hueway.Engine.Logging;
using Hueway.Framework.Core;
using Hueway.Framework.Resources;
using Hueway.Game.Gameplay;

namespace Hueway.Game.Shell;

/// <summary>
/// The game world: owns the current level and the game state. Every state change goes through
/// <see cref="GameStateChange"/>, which records it, tells the level and then notifies "OnGameStateChange".
/// </summary>
public sealed class GTWorld : Component
{
    /// <summary>The level being played, or none.</summary>
    public ILevel? currentLevel;

    /// <summary>The state before the current one.</summary>
    public GameState preGameState = GameState.None;

    public GameState gameState = GameState.None;

    /// <summary>How the last level ended; written only when the state becomes <see cref="GameState.GameEnd"/>.</summary>
    public GameOverType gameOverType = GameOverType.None;

    /// <summary>The scene's game camera; the first scene sets it.</summary>
    public CameraController? gameCamera;

    /// <summary>The world; set when its object wakes.</summary>
    public static GTWorld? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    /// <summary>
    /// Changes the game state. A request for the state the world is already in is ignored, so a doubled
    /// request (two clicks on continue) cannot build two levels; every other request runs in full, nested
    /// inside the caller when a handler asks for another change.
    /// </summary>
    public void GameStateChange(GameState newState, GameOverType gameOverType)
    {
        if (newState == gameState && newState != GameState.None)
        {
            Log.Warning($"GTWorld: {newState} requested again while in it; ignored");
            return;
        }

        preGameState = gameState;
        gameState = newState;
        Log.Info($"GTWorld: {preGameState} -> {newState} ({gameOverType})");

        switch (newState)
        {
            case GameState.GameStart:
                InitLevel();
                CurrentLive?.GameStateChange(preGameState, GameState.GameStart, gameOverType);
                break;
            case GameState.GameReady:
            case GameState.GamePlay:
                CurrentLive?.GameStateChange(preGameState, newState, gameOverType);
                break;
            case GameState.GameEnd:
                this.gameOverType = gameOverType;
                CurrentLive?.GameStateChange(preGameState, GameState.GameEnd, gameOverType);
                break;
            default:
                // The finish line, pause and none reach only the notification.
                break;
        }

        GTEventCenter.Notify(LevelHuewayEventID.OnGameStateChange, preGameState, newState, gameOverType);
    }

    // A level is a component: once its object is destroyed it no longer counts as the current level.
    private ILevel? CurrentLive => IsLive(currentLevel) ? currentLevel : null;

    private static bool IsLive(ILevel? level) => level is EngineObject obj ? obj : level is not null;

    /// <summary>Creates the Hueway level on a new empty object.</summary>
    public void InitLevel() => InitLevel<LevelHuewayData, LevelHueway>(string.Empty);

    /// <summary>
    /// Releases the current level, then creates the next one: a new empty object named "Level" when
    /// <paramref name="levelPath"/> is empty, else the level template at that path.
    /// </summary>
    public void InitLevel<T, V>(string levelPath)
        where T : class
        where V : Level<T>, new()
    {
        if (IsLive(currentLevel))
        {
            currentLevel!.Release();
        }

        currentLevel = null;

        var levelObject = string.IsNullOrEmpty(levelPath)
            ? new GameObject("Level")
            : GTResourceManager.Instance.Load<GameObject>(levelPath, instantiate: true);
        if (levelObject == null)
        {
            Log.Error($"GTWorld: no level template at \"{levelPath}\"");
            return;
        }

        var level = levelObject.GetOrAddComponent<V>();
        currentLevel = level;
        Level<T>.currentLevel = level;
        Log.Info($"GTWorld: level object \"{levelObject.Name}\" created with {typeof(V).Name}");
        level.Initial();
    }
}
