using Hueway.Engine.Paths;
using Hueway.Game.Levels;
using Hueway.Game.Shell;

namespace Hueway.Game.Bot;

/// <summary>What the bot reads of the game: the state, the follower and the level's speed rules, the road, the player.</summary>
public interface IRunView
{
    GameState State { get; }

    /// <summary>How the last level ended, once the state is the end.</summary>
    GameOverType OverType { get; }

    /// <summary>The follower that carries the player, or none before the first level.</summary>
    PathFollower? Follower { get; }

    /// <summary>The current level's road, or none while no level is set up.</summary>
    LevelRoad? Road { get; }

    /// <summary>The run speed while the pointer is held.</summary>
    float RunSpeed { get; }

    /// <summary>How long the follower has been speeding up, as the level counts it.</summary>
    float AccelerateTime { get; }

    /// <summary>The player's body box in the follower's frame.</summary>
    BodyShape Body { get; }

    /// <summary>Animals in the player's stack, its own one included.</summary>
    int StackSize { get; }

    /// <summary>The run's progress: 0 at the start, 1 at the finish line.</summary>
    float Progress { get; }

    /// <summary>The level number shown to the player.</summary>
    int ShownLevel { get; }

    /// <summary>The level design (1 to 16) being played.</summary>
    int DataIndex { get; }
}
