using System.Numerics;

namespace Hueway.Engine.Physics;

/// <summary>Two bodies that touch, as the solver or an overlap test saw it; pooled by the world.</summary>
internal sealed class ContactPair
{
    public PhysicsBody A = null!;
    public PhysicsBody B = null!;

    /// <summary>The solver holds a contact between them.</summary>
    public bool InSolver;

    /// <summary>The step in which an overlap test last found them touching.</summary>
    public int OverlapStep = -1;

    /// <summary>The enter callback went out.</summary>
    public bool Entered;

    /// <summary>A's velocity minus B's as they met.</summary>
    public Vector3 RelativeVelocity;

    public void Reset(PhysicsBody a, PhysicsBody b)
    {
        A = a;
        B = b;
        InSolver = false;
        OverlapStep = -1;
        Entered = false;
        RelativeVelocity = Vector3.Zero;
    }
}
