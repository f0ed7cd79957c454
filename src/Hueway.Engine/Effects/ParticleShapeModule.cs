using System.Numerics;

namespace Hueway.Engine.Effects;

/// <summary>Where a <see cref="ParticleSystem"/>'s particles start and which way they fly.</summary>
public sealed class ParticleShapeModule
{
    /// <summary>When false particles start at the emitter's centre and fly along its +Z.</summary>
    public bool Enabled { get; set; } = true;

    public ParticleShapeType ShapeType { get; set; } = ParticleShapeType.Cone;

    /// <summary>Cone: the spread at the rim in degrees, 0 to 90.</summary>
    public float Angle { get; set; } = 25f;

    /// <summary>Cone and sphere: radius in world units.</summary>
    public float Radius { get; set; } = 1f;

    /// <summary>Box: full size in world units.</summary>
    public Vector3 BoxSize { get; set; } = Vector3.One;
}
