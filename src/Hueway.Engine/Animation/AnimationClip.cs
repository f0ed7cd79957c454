namespace Hueway.Engine.Animation;

/// <summary>
/// An animation as a function of normalised time: <see cref="Sample"/> poses the bones of a model for a
/// moment of the clip (0 its start, 1 its end). A clip keeps no per-model state, so one clip instance may
/// serve any number of animators; the bones it touches are looked up and cached by each animator's
/// <see cref="AnimationPose"/>.
/// </summary>
public abstract class AnimationClip
{
    protected AnimationClip(string name, float length, bool isLooping)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(length > 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "a clip lasts a positive, finite number of seconds");
        }

        Name = name;
        Length = length;
        IsLooping = isLooping;
    }

    /// <summary>The clip's name; content names a clip after the state that plays it.</summary>
    public string Name { get; }

    /// <summary>Seconds the clip lasts at speed 1.</summary>
    public float Length { get; }

    /// <summary>Whether the clip repeats by default; a controller state may override it.</summary>
    public bool IsLooping { get; }

    /// <summary>
    /// Poses the bones for <paramref name="normalizedTime"/> in [0, 1]. The animator has already wrapped a
    /// looping time and clamped a one-shot one. Bones the model lacks come back as none and are skipped.
    /// </summary>
    public abstract void Sample(AnimationPose pose, float normalizedTime);

    public override string ToString() => $"{Name} ({Length:0.###} s{(IsLooping ? ", loop" : "")})";
}
