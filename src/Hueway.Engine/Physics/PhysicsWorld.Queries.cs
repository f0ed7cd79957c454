/*
 * Casts a ray through the solver's tree, handing the layer mask to the cached filter delegate
 * through a field, and turns the result into a RaycastHit.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Hueway.Engine.Physics;

/// <summary>Ray casts against the bodies in the world.</summary>
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private int _rayMask;

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        // The negated comparison also rejects a NaN distance, which a plain maxDistance <= 0f
        // would let through.
        if (_disposed || direction.LengthSquared() < 1e-12f || !(maxDistance > 0f))
        {
            return false;
        }

        // At unit length, lambda is a world distance, comparable with max and usable as Distance.
        var dir = Vector3.Normalize(direction);
        // Must be set before the cast, since RayFilter receives only the proxy.
        _rayMask = layerMask;
        var max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!_world.DynamicTree.RayCast(PhysicsMath.ToJ(origin), PhysicsMath.ToJ(dir), max, _rayPre, null,
                out var proxy, out var normal, out var lambda) || lambda > max
            || proxy is not RigidBodyShape shape || shape.RigidBody.Tag is not PhysicsBody body)
        {
            return false;
        }

        hit = new RaycastHit
        {
            Point = origin + dir * lambda,
            Normal = PhysicsMath.ToN(normal),
            Distance = lambda,
            Collider = body.Collider,
            Rigidbody = body.Rigidbody,
        };
        return true;
    }

    /// <summary>
    /// Layer 3 tests bit 1 &lt;&lt; 3 = 8, so a mask of 12 accepts it.
    /// </summary>
    private bool RayFilter(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && shape.RigidBody.Tag is PhysicsBody body && body.Collider != null
        && (_rayMask & (1 << body.GameObject.Layer)) != 0;
}
