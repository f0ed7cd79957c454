using System.Numerics;
using Hueway.Engine.Physics;

namespace Hueway.Engine.Tests.Physics;

/// <summary>Pushes its object's rigid body with a steady force every fixed step.</summary>
public sealed class Pusher : Component
{
    public Vector3 Force { get; set; }

    protected internal override void FixedUpdate() => GetComponent<Rigidbody>()!.AddForce(Force);
}
