namespace Hueway.Engine.Physics;

/// <summary>
/// A collision shape on an object. It moves with the <see cref="Rigidbody"/> on the same object; without one it
/// is a static collider that still follows its transform when something moves it. Colliders on child objects
/// are not merged into a parent's body: each object with a collider is its own body.
/// </summary>
public abstract class Collider : Component
{
    internal PhysicsBody? Body;

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Rigidbody;

    protected internal override void OnEnable() => PhysicsWorld.Ensure().Refresh(GameObject);

    protected internal override void OnDisable() => PhysicsWorld.Current?.Refresh(GameObject);

    protected internal override void OnDestroy() => PhysicsWorld.Current?.Refresh(GameObject, this);

    /// <summary>The shape changed: rebuild it at the next step.</summary>
    private protected void MarkShapeDirty()
    {
        if (Body != null)
        {
            Body.ShapeDirty = true;
        }
    }
}
