namespace Hueway.Game.Gameplay.Authoring;

/// <summary>The kind of an animation clip in an animation description file, written by name.</summary>
public enum GameAnimationType
{
    Move = 0,
    Scale = 1,
    Rotation = 2,
    Fade = 3,
}
