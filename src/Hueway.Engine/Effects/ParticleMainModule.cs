using Hueway.Engine.Rendering;

namespace Hueway.Engine.Effects;

/// <summary>The main settings of a <see cref="ParticleSystem"/>: its cycle and each new particle's start values.</summary>
public sealed class ParticleMainModule
{
    private float _duration = 5f;
    private int _maxParticles = 1000;

    /// <summary>Length of one emission cycle in seconds (at least 0.01).</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = MathF.Max(0.01f, value);
    }

    /// <summary>Starts another cycle when one ends; otherwise emission ends with the first cycle.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Seconds a particle lives.</summary>
    public ParticleRange StartLifetime { get; set; } = 5f;

    /// <summary>Speed along the shape's direction, units per second.</summary>
    public ParticleRange StartSpeed { get; set; } = 5f;

    /// <summary>Full width of a particle in world units.</summary>
    public ParticleRange StartSize { get; set; } = 1f;

    /// <summary>Start angle in degrees (about the view axis for billboards, about a random axis for meshes).</summary>
    public ParticleRange StartRotation { get; set; } = 0f;

    /// <summary>Spin in degrees per second, drawn per particle.</summary>
    public ParticleRange RotationSpeed { get; set; } = 0f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiple of the world's gravity (9.81 down) acting on the particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Share of the speed lost per second (0: none), for puffs that slow to a float.</summary>
    public float Drag { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Most particles alive at once (0 or more); emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(0, value);
    }

    /// <summary>Starts playing on its first frame.</summary>
    public bool PlayOnAwake { get; set; } = true;
}
