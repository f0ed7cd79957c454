namespace Hueway.Engine.Animation;

/// <summary>
/// A clip written as code: a delegate that poses the bones for a normalised time. Pass a static lambda
/// (no captured variables) so sampling never allocates.
/// </summary>
public sealed class ProceduralClip : AnimationClip
{
    private readonly Action<AnimationPose, float> _sample;

    public ProceduralClip(string name, float length, bool isLooping, Action<AnimationPose, float> sample)
        : base(name, length, isLooping)
    {
        ArgumentNullException.ThrowIfNull(sample);
        _sample = sample;
    }

    public override void Sample(AnimationPose pose, float normalizedTime) => _sample(pose, normalizedTime);
}
