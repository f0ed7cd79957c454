using System.Numerics;

namespace Hueway.Engine.Rendering;

/// <summary>A sphere in world space, for visibility queries.</summary>
public readonly record struct BoundingSphere(Vector3 Position, float Radius);
