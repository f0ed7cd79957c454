namespace Hueway.Engine.Effects;

/// <summary>What <see cref="ParticleSystem.Stop(bool, ParticleStopBehavior)"/> does with the particles already out.</summary>
public enum ParticleStopBehavior
{
    /// <summary>No new particles; those alive live out their lifetime.</summary>
    StopEmitting,

    /// <summary>No new particles, and those alive are removed at once.</summary>
    StopEmittingAndClear,
}
