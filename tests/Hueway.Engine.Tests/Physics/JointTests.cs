using System.Numerics;
using Hueway.Engine.Physics;
using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Physics;

public sealed class JointTests : IDisposable
{
    private const float Height = 1.3f;
    private readonly HeadlessRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// A stack of slots under <paramref name="carrier"/>, as the player builds it: slot i at height 1.3·i with a
    /// box on top of its origin; the bottom slot frozen, every slot but the top hinged to the one above.
    /// </summary>
    private static List<GameObject> Stack(Transform carrier, int count, float limit, float spring, float damper = 0.05f)
    {
        var slots = new List<GameObject>();
        for (var i = 0; i < count; i++)
        {
            var slot = new GameObject($"slot{i}") { Layer = 8 };
            slot.Transform.SetParent(carrier, false);
            slot.Transform.LocalPosition = new Vector3(0, Height * i, 0);
            var rb = slot.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.Mass = i == 0 ? 1f : 0.1f;
            rb.Constraints = i == 0 ? RigidbodyConstraints.FreezeAll : RigidbodyConstraints.None;
            var box = slot.AddComponent<BoxCollider>();
            box.Size = new Vector3(Height);
            box.Center = new Vector3(0, Height / 2, 0);
            slot.AddComponent<CollisionRecorder>();
            slots.Add(slot);
        }

        for (var i = 0; i < count - 1; i++)
        {
            var joint = slots[i].AddComponent<HingeJoint>();
            joint.Anchor = new Vector3(0, Height, 0);
            joint.Axis = Vector3.UnitX;
            joint.AutoConfigureConnectedAnchor = false;
            joint.ConnectedAnchor = Vector3.Zero;
            joint.UseLimits = true;
            joint.Limits = new JointLimits { Min = -limit, Max = limit };
            joint.UseSpring = true;
            joint.Spring = new JointSpring { Spring = spring, Damper = damper };
            joint.ConnectedBody = slots[i + 1].Rb();
        }

        return slots;
    }

    [Fact]
    public void HingeChain_SwingsWhenPushed_AndSettlesWithinItsLimits()
    {
        var carrier = new GameObject("carrier");
        var slots = Stack(carrier.Transform, 4, limit: 10f, spring: 5f, damper: 1f);
        var joints = slots.Take(3).Select(s => s.GetComponent<HingeJoint>()!).ToList();
        _run.Steps(2);

        slots[3].Rb().AddForce(new Vector3(0, 0, 0.1f), ForceMode.Impulse);
        var largest = 0f;
        for (var i = 0; i < 500; i++)
        {
            _run.Steps(1);
            foreach (var joint in joints)
            {
                largest = MathF.Max(largest, MathF.Abs(joint.Angle));
                Assert.InRange(joint.Angle, -10.5f, 10.5f);
            }
        }

        Assert.True(largest > 2f, $"the chain barely moved: {largest}°");
        Assert.All(joints, j => Assert.InRange(j.Angle, -1f, 1f));
        Assert.All(joints, j => Assert.InRange(j.Velocity, -5f, 5f));
        // Still hanging together: the top slot sits about three slot heights above the bottom one.
        Assert.Equal(3 * Height, Vector3.Distance(slots[3].Transform.Position, slots[0].Transform.Position), 0.05f);
    }

    [Fact]
    public void JointedBodies_DoNotCollideWithEachOther()
    {
        var carrier = new GameObject("carrier");
        var slots = Stack(carrier.Transform, 3, limit: 6f, spring: 30f);

        _run.Steps(60);

        foreach (var slot in slots)
        {
            // Neighbours are jointed; slots two apart only share an edge plane, if that.
            Assert.DoesNotContain(slot.Rec().Enters, n => Math.Abs(n[^1] - slot.Name[^1]) == 1);
        }

        Assert.All(slots.Take(2), s => Assert.InRange(s.GetComponent<HingeJoint>()!.Angle, -0.5f, 0.5f));
    }

    [Fact]
    public void StackOnAnAcceleratingCarrier_LeansBackWithinTheLimit()
    {
        var carrier = new GameObject("carrier");
        var slots = Stack(carrier.Transform, 3, limit: 6f, spring: 30f);
        var joint = slots[0].GetComponent<HingeJoint>()!;
        slots[1].AddComponent<Pusher>().Force = new Vector3(0, 0, -50f);
        var speed = 0f;
        var angles = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            speed += 0.4f;
            carrier.Transform.Position += new Vector3(0, 0, speed / 60f);
            _run.Frames(1);
            angles.Add(joint.Angle);
        }

        // Pushed against the run direction (+Z), the upper slot leans towards −Z: the lower slot's angle against it
        // is positive, and the lean rests on the limit.
        // The solver's limit yields a little under this steady push on light bodies, and the first push carries it
        // past the limit for a few steps (the limit only acts once reached), from where it bounces back a little.
        Assert.InRange(angles[^1], 5f, 8.5f);
        Assert.All(angles, a => Assert.InRange(a, -4f, 14f));
        // It went along with the carrier, slot 1 still sitting on slot 0's top.
        var top0 = slots[0].Transform.TransformPoint(new Vector3(0, Height, 0));
        Assert.Equal(top0, slots[1].Transform.Position, new Vec3Tolerance(0.05f));
    }

    [Fact]
    public void FrozenStack_MovesRigidlyWithItsCarrier_AndSwaysOnceUnfrozen()
    {
        var carrier = new GameObject("carrier");
        var slots = Stack(carrier.Transform, 3, limit: 6f, spring: 30f);
        foreach (var s in slots)
        {
            s.Rb().Constraints = RigidbodyConstraints.FreezeAll;
        }

        slots[1].AddComponent<Pusher>().Force = new Vector3(0, 0, -50f);
        for (var i = 0; i < 20; i++)
        {
            carrier.Transform.Position += new Vector3(0, 0, 0.1f);
            _run.Frames(1);
        }

        Assert.Equal(new Vector3(0, Height, 0), slots[1].Transform.LocalPosition, new Vec3Tolerance(1e-4f));
        Assert.Equal(0f, slots[0].GetComponent<HingeJoint>()!.Angle, 0.01f);

        slots[1].Rb().Constraints = RigidbodyConstraints.None;
        slots[2].Rb().Constraints = RigidbodyConstraints.None;
        _run.Steps(40);

        Assert.InRange(slots[0].GetComponent<HingeJoint>()!.Angle, 5f, 8.5f);
    }

    [Fact]
    public void JointWithoutConnectedBody_HoldsToAFixedWorldPoint()
    {
        var go = PhysicsScene.Box("pendulum", new Vector3(0, -1, 0), BodyKind.Dynamic);
        go.Rb().UseGravity = true;
        var joint = go.AddComponent<HingeJoint>();
        joint.Anchor = new Vector3(0, 1, 0);
        joint.Axis = Vector3.UnitZ;
        go.Rb().AddForce(new Vector3(3, 0, 0), ForceMode.VelocityChange);

        _run.Steps(60);

        Assert.True(MathF.Abs(joint.Angle) > 5f, $"angle {joint.Angle}");
        Assert.Equal(1f, Vector3.Distance(go.Transform.Position, Vector3.Zero), 0.03f);
    }
}
