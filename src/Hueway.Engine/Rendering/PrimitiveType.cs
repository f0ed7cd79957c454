namespace Hueway.Engine.Rendering;

/// <summary>The shapes <see cref="PrimitiveMeshes"/> builds.</summary>
public enum PrimitiveType
{
    Box,
    Sphere,
    Cylinder,
    Cone,
    Plane,
    Capsule,
    RoundedBox,
}
