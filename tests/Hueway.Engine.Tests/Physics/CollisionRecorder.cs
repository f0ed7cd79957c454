/*
 * Stores the other object's name at the moment of the callback, so the names stay right even when
 * the kept Collision is a shared record that is refilled later.
 */
using Hueway.Engine.Physics;

namespace Hueway.Engine.Tests.Physics;

/// <summary>Writes down every collision callback its object hears.</summary>
public sealed class CollisionRecorder : Component
{
    public List<string> Enters { get; } = [];

    public List<string> Exits { get; } = [];

    public List<Collision> EnterCollisions { get; } = [];

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Enters.Add(collision.GameObject.Name);
        EnterCollisions.Add(collision);
    }

    protected internal override void OnCollisionExit(Collision collision) => Exits.Add(collision.GameObject.Name);
}
