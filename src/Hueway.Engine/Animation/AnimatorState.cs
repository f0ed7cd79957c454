namespace Hueway.Engine.Animation;

/// <summary>A named state of a controller: the clip it plays, whether it repeats, and its speed multiplier.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, bool loop, float speed)
    {
        Name = name;
        Clip = clip;
        Loop = loop;
        Speed = speed;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>True: the clip repeats. False: it plays once and holds its last pose.</summary>
    public bool Loop { get; }

    /// <summary>Multiplies the animator's speed for this state.</summary>
    public float Speed { get; }

    /// <summary>Seconds one pass of the state takes at animator speed 1: the clip's length over the state's speed.</summary>
    public float Length => Speed != 0f ? Clip.Length / MathF.Abs(Speed) : Clip.Length;
}
