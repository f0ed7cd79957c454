namespace Hueway.Engine.Effects;

/// <summary>A value drawn uniformly between <see cref="Min"/> and <see cref="Max"/> per particle; a plain number is both.</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    public static implicit operator ParticleRange(float value) => new(value, value);

    /// <summary>The value at <paramref name="t"/> from 0 (Min) to 1 (Max).</summary>
    public float Lerp(float t) => Min + ((Max - Min) * t);
}
