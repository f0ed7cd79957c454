namespace Hueway.Engine.Effects;

/// <summary>A small xorshift generator: the same seed gives the same particles on every machine, without allocating.</summary>
internal struct ParticleRandom
{
    private uint _state;

    public ParticleRandom(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in [0, 1).</summary>
    public float Next()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>Uniform in [−1, 1).</summary>
    public float NextSigned() => (Next() * 2f) - 1f;
}
