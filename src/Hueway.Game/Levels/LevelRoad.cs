using Hueway.Engine;

namespace Hueway.Game.Levels;

/// <summary>
/// The root of a level road: which design it is, how wide the road runs, its obstacles, and the road's clock.
/// Road time starts when the road object is made, so a level's obstacles always begin their schedules from
/// the same poses however long the previous screens took.
/// </summary>
public sealed class LevelRoad : Component
{
    /// <summary>The obstacles of this road, in road order.</summary>
    public readonly List<ObstacleMotion> Obstacles = [];

    /// <summary>The data index (1 to 16) this road was designed for.</summary>
    public int DataIndex;

    /// <summary>The main road's width, edge to edge.</summary>
    public float RoadWidth = LevelRoadBuilder.RoadWidth;

    /// <summary>The game time at which road time is 0.</summary>
    public double StartTime { get; private set; }

    /// <summary>Road time now.</summary>
    public double RoadTime => TimeAt(Time.GameTimeAsDouble);

    protected override void Awake() => StartTime = Time.GameTimeAsDouble;

    /// <summary>Road time at game time <paramref name="gameTime"/>.</summary>
    public double TimeAt(double gameTime) => gameTime - StartTime;
}
