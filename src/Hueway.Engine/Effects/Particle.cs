using System.Numerics;
using Hueway.Engine.Rendering;

namespace Hueway.Engine.Effects;

/// <summary>
/// One live particle as the system holds it. <see cref="Position"/> and <see cref="Velocity"/> are in the
/// system's simulation space: the emitter's own (unscaled) frame for Local, the world for World.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>Degrees about <see cref="Axis"/> (billboards turn about the view axis).</summary>
    public float Rotation;
    public float RotationSpeed;
    public Vector3 Axis;

    /// <summary>Age over lifetime, 0 at birth to 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
