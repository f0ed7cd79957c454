using Hueway.Engine;
using Hueway.Framework.Core;
using Hueway.Game.Shell;

namespace Hueway.Game.Bot;

/// <summary>
/// Watches the world's state changes and reports each finished level: counted from the frame the run
/// starts to the frame it ends. Attach after the game has booted; detach when done. With
/// <see cref="QuitAfterLevels"/> set, the application quits when the game starts again after that many
/// finished levels, so the result screen's continue (and its saved progress) or retry has happened.
/// </summary>
public sealed class LevelResultRecorder
{
    private readonly IRunView _view;
    private readonly Action<GameState, GameState, GameOverType> _onChange;
    private int _playFrame = -1;

    public LevelResultRecorder(IRunView view)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _onChange = OnGameStateChange;
    }

    /// <summary>Raised once per finished level.</summary>
    public event Action<LevelResult>? LevelFinished;

    /// <summary>The levels finished so far, in order.</summary>
    public List<LevelResult> Results { get; } = [];

    /// <summary>Quit once this many levels have finished and the next game starts; 0 plays on.</summary>
    public int QuitAfterLevels { get; set; }

    public void Attach() => GTEventCenter.AddHandler(LevelHuewayEventID.OnGameStateChange, _onChange);

    public void Detach() => GTEventCenter.DelHandler(LevelHuewayEventID.OnGameStateChange, _onChange);

    private void OnGameStateChange(GameState from, GameState to, GameOverType over)
    {
        if (to == GameState.GamePlay)
        {
            _playFrame = Time.FrameCount;
        }
        else if (to == GameState.GameEnd && _playFrame >= 0)
        {
            var result = new LevelResult(_view.ShownLevel, _view.DataIndex, over == GameOverType.Pass,
                Time.FrameCount - _playFrame, Math.Max(0, _view.StackSize - 1), _view.Progress);
            _playFrame = -1;
            Results.Add(result);
            LevelFinished?.Invoke(result);
        }
        else if (to == GameState.GameStart && QuitAfterLevels > 0 && Results.Count >= QuitAfterLevels)
        {
            Application.Quit();
        }
    }
}
