namespace Hueway.Engine.Effects;

/// <summary>Where new particles start and which way they fly, in the emitter's own axes.</summary>
public enum ParticleShapeType
{
    /// <summary>From a disc of the shape's radius across the emitter's XY plane, along +Z, spreading out up to the angle at the rim.</summary>
    Cone,

    /// <summary>From inside a ball of the shape's radius, straight outwards.</summary>
    Sphere,

    /// <summary>From inside a box of the shape's size, along +Z.</summary>
    Box,
}
