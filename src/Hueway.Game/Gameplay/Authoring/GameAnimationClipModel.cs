using Hueway.Engine.Tweening;

namespace Hueway.Game.Gameplay.Authoring;

/// <summary>One line of an animation description file: which object does what, when, for how long and how.</summary>
public sealed class GameAnimationClipModel
{
    /// <summary>The object's name in the <see cref="GameAnimationObjectsIndicator"/>.</summary>
    public string name = string.Empty;

    public GameAnimationType type;

    /// <summary>
    /// The target as written in the file: "x/y/z" (missing parts are 0) for moves, scales and rotations, one
    /// number (the alpha) for fades.
    /// </summary>
    public string end_value = string.Empty;

    /// <summary>Seconds of game time before the clip starts.</summary>
    public float start_time;

    /// <summary>Seconds the tween takes.</summary>
    public float duration;

    /// <summary>Kept in the file; no clip repeats.</summary>
    public int repeat_times;

    public Ease ease = Ease.Linear;
}
