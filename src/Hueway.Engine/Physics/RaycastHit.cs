using System.Numerics;

namespace Hueway.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    /// <summary>The hit point in world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The surface normal at the hit point, unit length.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; internal set; }

    public Collider? Collider { get; internal set; }

    /// <summary>The rigid body of the hit collider's object, null for a static collider.</summary>
    public Rigidbody? Rigidbody { get; internal set; }

    public readonly Transform? Transform => Collider?.Transform;
}
