using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Hosting;
using Hueway.Engine.InputSystem;
using Hueway.Game.Shell;

namespace Hueway.Game.Bot;

/// <summary>
/// Plays the game through the pointer. During a run the smart strategy holds only while the look-ahead
/// says the way through the next obstacle is clear, and otherwise lets go early enough to stop in front
/// of it; the hold strategy never lets go. After a level ends it taps every second to continue or retry.
/// </summary>
public sealed class AutoplayBot : IInputSource
{
    /// <summary>Seconds after a level ends before the first tap: the stack's jump and the screen come first.</summary>
    public const float FirstTapDelay = 2.5f;

    public const float TapInterval = 1f;

    /// <summary>How long a tap holds the pointer down.</summary>
    public const float TapLength = 0.05f;

    private readonly IRunView _view;
    private readonly RunPredictor _predictor = new();
    private double _endedAt = -1d;

    public AutoplayBot(IRunView view, BotStrategy strategy, Vector2 pointer)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        Strategy = strategy;
        Pointer = pointer;
    }

    public BotStrategy Strategy { get; }

    /// <summary>Where the bot presses: the play area for runs and, on the result screens, anywhere.</summary>
    public Vector2 Pointer { get; }

    /// <summary>Whether the bot held the pointer in the last frame it was asked.</summary>
    public bool Holding { get; private set; }

    public void Poll(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        Holding = Decide();
        state.PointerPosition = Pointer;
        state.SetHeld(0, Holding);
    }

    private bool Decide()
    {
        var gameState = _view.State;
        if (gameState != GameState.GameEnd)
        {
            _endedAt = -1d;
        }

        switch (gameState)
        {
            case GameState.GameReady:
            case GameState.GamePlay:
                return Strategy == BotStrategy.Hold || SmartHold();
            case GameState.GameFinishLine:
                return true;
            case GameState.GameEnd:
                return Tap();
            default:
                return false;
        }
    }

    private bool SmartHold()
    {
        var follower = _view.Follower;
        var road = _view.Road;
        if (follower == null || road == null || follower.pathCreator == null)
        {
            return false;
        }

        if (!ReferenceEquals(_predictor.Road, road))
        {
            _predictor.Setup(follower.pathCreator.path, road, _view.Body);
        }

        var state = new FollowerState(follower.distanceTravelled, follower.speed, _view.AccelerateTime);
        return _predictor.ShouldHold(state, Time.GameTimeAsDouble, _view.RunSpeed, Time.DeltaTime, Time.FixedDeltaTime);
    }

    private bool Tap()
    {
        var now = (double)Time.UnscaledTime;
        if (_endedAt < 0d)
        {
            _endedAt = now;
        }

        var since = now - _endedAt - FirstTapDelay;
        return since >= 0d && since % TapInterval < TapLength;
    }
}
