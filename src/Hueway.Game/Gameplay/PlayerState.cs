namespace Hueway.Game.Gameplay;

/// <summary>How the player moves this frame; the level sets it from the follower's speed.</summary>
public enum PlayerState
{
    Accelerate = 0,
    Decelerate = 1,
    ConstantMove = 2,
    Static = 3,
}
