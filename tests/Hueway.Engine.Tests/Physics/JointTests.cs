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
    public void TallChainPushedHard_LeansNoFurtherThanItsLimitsAddUpTo_AndNeverFolds()
    {
        // Twelve slots, eleven hinges of ±2°: however hard the push, the top can lean 22° at most, and slots two
        // apart stay two slot heights apart. A push across the hinges' plane does not bend the chain sideways.
        var carrier = new GameObject("carrier");
        var slots = Stack(carrier.Transform, 12, limit: 2f, spring: 1f, damper: 0f);
        var pusher = slots[1].AddComponent<Pusher>();
        var top = slots[^1].Transform;
        var largestLean = 0f;
        var largestSideways = 0f;
        var nearest = float.MaxValue;
        // Running, stopping and starting again, as the player does; last a push with a sideways part.
        foreach (var force in new[] { new Vector3(0, 0, -50f), new Vector3(0, 0, 50f), new Vector3(0, 0, -50f), new Vector3(0, 0, 50f), new Vector3(20f, 0, -50f) })
        {
            pusher.Force = force;
            for (var i = 0; i < 25; i++)
            {
                _run.Steps(1);
                largestLean = MathF.Max(largestLean, MathF.Acos(Math.Clamp(Vector3.Dot(top.Up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI);
                largestSideways = MathF.Max(largestSideways, MathF.Abs(top.Position.X));
                for (var a = 0; a + 2 < slots.Count; a++)
                {
                    nearest = MathF.Min(nearest, Vector3.Distance(slots[a].Transform.Position, slots[a + 2].Transform.Position));
                }
            }
        }

        // Each hinge may be left a quarter of a degree past its limit.
        Assert.InRange(largestLean, 5f, 22f + (11 * 0.25f));
        Assert.InRange(largestSideways, 0f, 0.2f);
        Assert.InRange(nearest, 2f * Height - 0.05f, 2f * Height + 0.05f);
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
        // is positive, and the lean rests on the limit. The solver alone lets this steady push on a light body carry
        // it well past the limit; the hinge is put back after every step, so it never gets more than a trace beyond.
        Assert.InRange(angles[^1], 5.5f, 6.3f);
        Assert.All(angles, a => Assert.InRange(a, -0.5f, 6.3f));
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

        Assert.InRange(slots[0].GetComponent<HingeJoint>()!.Angle, 5.5f, 6.3f);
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
