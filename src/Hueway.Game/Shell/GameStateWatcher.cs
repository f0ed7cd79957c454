using Hueway.Engine;
using Hueway.Framework.Core;

namespace Hueway.Game.Shell;

/// <summary>A component that hears the world's "OnGameStateChange" while it is enabled.</summary>
public abstract class GameStateWatcher : Component
{
    private Action<GameState, GameState, GameOverType>? _onStateChange;

    protected override void OnEnable()
    {
        _onStateChange ??= OnGameStateChange;
        GTEventCenter.AddHandler(LevelHuewayEventID.OnGameStateChange, _onStateChange);
    }

    protected override void OnDisable()
    {
        if (_onStateChange != null)
        {
            GTEventCenter.DelHandler(LevelHuewayEventID.OnGameStateChange, _onStateChange);
        }
    }

    /// <summary>A change of the world's state: the one before, the new one, and how a game ended.</summary>
    protected abstract void OnGameStateChange(GameState previous, GameState next, GameOverType over);
}
