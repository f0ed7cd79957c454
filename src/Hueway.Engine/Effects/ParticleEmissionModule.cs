namespace Hueway.Engine.Effects;

/// <summary>How many particles a playing <see cref="ParticleSystem"/> makes: steadily, by distance moved, and in bursts.</summary>
public sealed class ParticleEmissionModule
{
    private readonly List<ParticleBurst> _bursts = [];

    /// <summary>When false the system makes no particles of its own (<see cref="ParticleSystem.Emit"/> still does).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Particles per second of game time.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Particles per world unit the emitter moves.</summary>
    public float RateOverDistance { get; set; }

    public int BurstCount => _bursts.Count;

    public ParticleBurst GetBurst(int index) => _bursts[index];

    /// <summary>Replaces the bursts.</summary>
    public void SetBursts(params ReadOnlySpan<ParticleBurst> bursts)
    {
        _bursts.Clear();
        foreach (var burst in bursts)
        {
            _bursts.Add(burst);
        }
    }
}
