using Hueway.Engine;
using Hueway.Game.Shell;

namespace Hueway.Game.Levels;

/// <summary>
/// The root of a level road: which design it is, how wide the road runs, its obstacles, and the road's clock.
/// Road time stands at 0 until the run starts (the world enters <see cref="GameState.GamePlay"/>) and then
/// counts game time, so a run meets the obstacles at the same poses however it was reached: as the first level
/// after the loading screen, after a continue or as a retry, whatever time the screens before it took.
/// </summary>
public sealed class LevelRoad : GameStateWatcher
{
    /// <summary>The obstacles of this road, in road order.</summary>
    public readonly List<ObstacleMotion> Obstacles = [];

    /// <summary>The data index (1 to 16) this road was designed for.</summary>
    public int DataIndex;

    /// <summary>The main road's width, edge to edge.</summary>
    public float RoadWidth = LevelRoadBuilder.RoadWidth;

    /// <summary>Whether the road's clock runs: from the run's start on.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>The game time at which road time is 0; meaningful once <see cref="IsRunning"/>.</summary>
    public double StartTime { get; private set; }

    /// <summary>Road time now: 0 before the run starts.</summary>
    public double RoadTime => IsRunning ? Time.GameTimeAsDouble - StartTime : 0d;

    /// <summary>
    /// Starts the road's clock now, and the physics steps with it, so that the run meets the steps in the same
    /// frames however long the screens before it took; later calls leave it running from its first start.
    /// </summary>
    public void StartClock()
    {
        if (!IsRunning)
        {
            StartTime = Time.GameTimeAsDouble;
            IsRunning = true;
            Time.RestartFixedSteps();
        }
    }

    /// <summary>Road time at game time <paramref name="gameTime"/>; before the run starts, as if it started now.</summary>
    public double TimeAt(double gameTime) => gameTime - (IsRunning ? StartTime : Time.GameTimeAsDouble);

    protected override void OnGameStateChange(GameState previous, GameState next, GameOverType over)
    {
        if (next == GameState.GamePlay)
        {
            StartClock();
        }
    }
}
