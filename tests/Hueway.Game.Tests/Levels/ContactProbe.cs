/*
 * Lets a test stand a body on the road and ask afterwards whether an obstacle touched it: Place
 * builds it, physics reports contacts while frames run, and the test reads the count.
 */
using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Physics;
using Hueway.Game.Shell;

namespace Hueway.Game.Tests.Levels;

/// <summary>A kinematic box the size of the runner's body that counts the obstacle-layer contacts it starts.</summary>
internal sealed class ContactProbe : Component
{
    public int ObstacleContacts { get; private set; }

    public static ContactProbe Place(Vector3 position, Quaternion rotation)
    {
        var go = new GameObject("Probe") { Layer = GTLayer.LayerPlayer };
        go.Transform.SetPositionAndRotation(position, rotation);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.8f, 1f, 0.8f);
        // Half the height up, so the box stands on the given position instead of being centred on
        // it.
        box.Center = new Vector3(0f, 0.5f, 0f);
        return go.AddComponent<ContactProbe>();
    }

    /// <summary>
    /// Enter fires when a contact begins, so a lasting touch is not counted again each frame.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Layer == GTLayer.LayerObstacle)
        {
            ObstacleContacts++;
        }
    }
}
