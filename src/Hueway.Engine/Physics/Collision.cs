using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Hueway.Engine.Physics;

/// <summary>
/// What a collision callback hears about the other side. A new instance for every callback, so it may be kept,
/// unless <see cref="Physics.ReuseCollisionCallbacks"/> is on: then one instance is filled afresh for each
/// callback and must not be kept past its return.
/// </summary>
public sealed class Collision
{
    internal Collision(GameObject other, Collider? collider, Rigidbody? rigidbody, Vector3 point, Vector3 normal,
        Vector3 relativeVelocity, int contactCount) =>
        Fill(other, collider, rigidbody, point, normal, relativeVelocity, contactCount);

    [MemberNotNull(nameof(GameObject))]
    internal Collision Fill(GameObject other, Collider? collider, Rigidbody? rigidbody, Vector3 point, Vector3 normal,
        Vector3 relativeVelocity, int contactCount)
    {
        GameObject = other;
        Collider = collider;
        Rigidbody = rigidbody;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
        ContactCount = contactCount;
        return this;
    }

    /// <summary>The other object.</summary>
    public GameObject GameObject { get; private set; }

    public Transform Transform => GameObject.Transform;

    /// <summary>The other object's collider; null (or destroyed) when it had none or is gone.</summary>
    public Collider? Collider { get; private set; }

    /// <summary>The other object's rigid body; null for a static collider.</summary>
    public Rigidbody? Rigidbody { get; private set; }

    /// <summary>On enter: a world point of the touching region. On exit: zero.</summary>
    public Vector3 Point { get; private set; }

    /// <summary>On enter: unit normal of the contact, pointing from the other object towards this one. On exit: zero.</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>This object's velocity minus the other's, as the pair started (enter) or stopped (exit) touching.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>1 on enter, 0 on exit.</summary>
    public int ContactCount { get; private set; }
}
