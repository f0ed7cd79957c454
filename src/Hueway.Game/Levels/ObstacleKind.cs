namespace Hueway.Game.Levels;

/// <summary>The moving obstacles a road can carry. Each moves on its own fixed schedule of game time.</summary>
public enum ObstacleKind
{
    /// <summary>A wall that slides across the road, rests beside it, and slides back.</summary>
    SlidingWall,

    /// <summary>A bar turning steadily about a post beside the road, sweeping across it once a turn.</summary>
    RotatingBar,

    /// <summary>Two blocks that slam together from both sides, hold, and draw back slowly.</summary>
    Crusher,

    /// <summary>A hammer on an arm from a post beside the road, swinging across it and back like a pendulum.</summary>
    SwingingHammer,

    /// <summary>Two gate leaves hinged at the road's edges that swing shut, stay shut, and open again.</summary>
    ClosingGate,
}
