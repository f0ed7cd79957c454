using System.Numerics;

namespace Hueway.Engine.Physics;

/// <summary>One enter or exit waiting to be told to both objects after the step.</summary>
internal readonly record struct CollisionEvent(PhysicsBody A, PhysicsBody B, bool Enter, Vector3 Point, Vector3 Normal,
    Vector3 RelativeVelocity);
