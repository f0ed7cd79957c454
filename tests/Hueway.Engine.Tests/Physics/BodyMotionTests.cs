/*
 * Checks how rigid bodies move: gravity, frozen axes, force modes, kinematic moves, bodies placed
 * through their Transform, bodies under a moving parent, and sleep. xUnit creates a new instance
 * for each test case, so each one gets its own HeadlessRun, which Dispose ends. A test builds
 * boxes through PhysicsScene, sets up their Rigidbody, advances in fixed steps of 0.02 s and then
 * reads the Transform or the velocity. The boxes do not fall unless a test turns UseGravity on.
 */
using System.Numerics;
using Hueway.Engine.Physics;
using Hueway.Engine.Tests.Support;
using PhysicsSettings = Hueway.Engine.Physics.Physics;

namespace Hueway.Engine.Tests.Physics;

public sealed class BodyMotionTests : IDisposable
{
    private readonly HeadlessRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Gravity_PullsOnlyBodiesThatUseIt(bool useGravity)
    {
        var go = PhysicsScene.Box("faller", new Vector3(0, 10, 0), BodyKind.Dynamic);
        go.Rb().UseGravity = useGravity;
        go.Rb().AngularDrag = 0f;

        _run.Steps(25); // 0.5 s

        // Half of g times t squared for 0.5 s is about 1.23. Whole steps do not land exactly on
        // this: updating velocity before position adds about 0.05, which the tolerance of 0.15
        // covers.
        var expectedDrop = useGravity ? 0.5f * 9.81f * 0.5f * 0.5f : 0f;
        Assert.Equal(10f - expectedDrop, go.Transform.Position.Y, 0.15f);
        Assert.Equal(useGravity ? -9.81f * 0.5f : 0f, go.Rb().Velocity.Y, 0.1f);
    }

    [Fact]
    public void Gravity_SceneSettingChangesTheFall()
    {
        // A sideways pull of 3 for 1 s gives a speed of 3 along X. Y has to stay at 0, which shows
        // that the setting replaces the downward pull and is not added to it.
        PhysicsSettings.Gravity = new Vector3(3f, 0f, 0f);
        var go = PhysicsScene.Box("faller", Vector3.Zero, BodyKind.Dynamic);
        go.Rb().UseGravity = true;

        _run.Steps(50); // 1 s

        Assert.Equal(3f, go.Rb().Velocity.X, 0.1f);
        Assert.Equal(0f, go.Transform.Position.Y, 0.001f);
    }

    /// <summary>
    /// In the two vectors 1 marks an axis that must still move or turn, and 0 a frozen one. The
    /// third row freezes position Z and rotation Y and so expects (1, 1, 0) and (1, 0, 1).
    /// </summary>
    public static TheoryData<RigidbodyConstraints, Vector3, Vector3> FreezeCases => new()
    {
        { RigidbodyConstraints.FreezePositionX, new Vector3(0, 1, 1), new Vector3(1, 1, 1) },
        { RigidbodyConstraints.FreezePositionY, new Vector3(1, 0, 1), new Vector3(1, 1, 1) },
        { RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationY, new Vector3(1, 1, 0), new Vector3(1, 0, 1) },
        { RigidbodyConstraints.FreezeRotation, new Vector3(1, 1, 1), Vector3.Zero },
        { RigidbodyConstraints.FreezePosition | RigidbodyConstraints.FreezeRotationX, Vector3.Zero, new Vector3(0, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(FreezeCases))]
    public void Constraints_FrozenAxesDoNotMove(RigidbodyConstraints constraints, Vector3 movesAlong, Vector3 turnsAbout)
    {
        var go = PhysicsScene.Box("held", Vector3.Zero, BodyKind.Dynamic);
        var rb = go.Rb();
        rb.Constraints = constraints;
        rb.AngularDrag = 0f;
        // Pushes and spins all three axes alike, so an axis that stays still can only be a frozen
        // one. At speed 2, ten steps cover 0.4, far above the threshold in Moved.
        rb.AddForce(new Vector3(2, 2, 2), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(1, 1, 1), ForceMode.VelocityChange);

        _run.Steps(10);

        var p = go.Transform.Position;
        Assert.Equal(movesAlong, new Vector3(Moved(p.X), Moved(p.Y), Moved(p.Z)));
        var w = rb.AngularVelocity;
        Assert.Equal(turnsAbout, new Vector3(Moved(w.X), Moved(w.Y), Moved(w.Z)));
    }

    /// <summary>
    /// Reduces a value to moved or not moved, whatever its sign, so that whole vectors can be
    /// compared exactly. Up to 0.001 counts as solver noise.
    /// </summary>
    private static float Moved(float v) => MathF.Abs(v) > 1e-3f ? 1f : 0f;

    [Theory]
    [InlineData(ForceMode.Force, 10f, 0.2f)]          // 10 N on 1 kg for one 0.02 s step
    [InlineData(ForceMode.Impulse, 10f, 10f)]
    [InlineData(ForceMode.VelocityChange, 10f, 10f)]
    [InlineData(ForceMode.Acceleration, 10f, 0.2f)]
    public void AddForce_ModesChangeVelocityAsTheyShould(ForceMode mode, float amount, float expected)
    {
        var go = PhysicsScene.Box("pushed", Vector3.Zero, BodyKind.Dynamic);
        // The modes that ignore mass get a mass of 4, so that a wrong division by it would show:
        // VelocityChange would give 2.5 instead of 10, and Acceleration 0.05 instead of 0.2.
        go.Rb().Mass = mode is ForceMode.Force or ForceMode.Impulse ? 1f : 4f;
        go.Rb().AddForce(new Vector3(amount, 0, 0), mode);

        _run.Steps(1);

        Assert.Equal(expected, go.Rb().Velocity.X, 0.02f);
    }

    [Fact]
    public void AddForce_OnAKinematicBody_DoesNothing()
    {
        var go = PhysicsScene.Box("kin", Vector3.Zero, BodyKind.Kinematic);
        go.Rb().AddForce(new Vector3(100, 0, 0), ForceMode.Impulse);

        _run.Steps(5);

        // Compared without a tolerance, so even a slight drift fails.
        Assert.Equal(Vector3.Zero, go.Transform.Position);
    }

    [Fact]
    public void FrozenBody_FollowsItsMovingParent_WhileAFreeBodyStaysInWorldSpace()
    {
        var parent = new GameObject("carrier");
        var frozen = PhysicsScene.Box("frozen", new Vector3(0, 1, 0), BodyKind.Dynamic, parent: parent.Transform);
        frozen.Rb().Constraints = RigidbodyConstraints.FreezeAll;
        var free = PhysicsScene.Box("free", new Vector3(5, 1, 0), BodyKind.Dynamic, parent: parent.Transform);

        for (var i = 0; i < 30; i++)
        {
            // Over 30 steps the parent moves 3 units along Z and turns a little. Each change is
            // made before the step, so the step has to take it up.
            parent.Transform.Position += new Vector3(0, 0, 0.1f);
            parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.01f);
            _run.Steps(1);
        }

        Assert.Equal(new Vector3(0, 1, 0), frozen.Transform.LocalPosition);
        // The parent moves 0.1 per step, so a tolerance of 0.15 lets the physics body trail the
        // Transform by one step but no more. The box sits on the parent's Y axis, so the turning
        // does not shift it.
        Assert.Equal(parent.Transform.TransformPoint(new Vector3(0, 1, 0)), frozen.Rb().WorldCenterOfMass, new Vec3Tolerance(0.15f));
        Assert.Equal(new Vector3(5, 1, 0), free.Transform.Position, new Vec3Tolerance(0.01f));
    }

    [Fact]
    public void Transform_MovedByCode_PlacesADynamicBody()
    {
        var go = PhysicsScene.Box("teleported", Vector3.Zero, BodyKind.Dynamic);
        go.Rb().Velocity = new Vector3(1, 0, 0);
        _run.Steps(5);

        // Writing the Transform must win over the position the simulation holds, yet leave the
        // velocity of 1 as it was.
        go.Transform.Position = new Vector3(0, 20, 0);
        _run.Steps(1);

        Assert.Equal(20f, go.Transform.Position.Y, 0.001f);
        Assert.Equal(1f, go.Rb().Velocity.X, 0.01f);
    }

    [Fact]
    public void MovePosition_TakesAKinematicBodyThereInOneStep()
    {
        var go = PhysicsScene.Box("mover", Vector3.Zero, BodyKind.Kinematic);
        go.Rb().MovePosition(new Vector3(1, 0, 0));

        // MovePosition only sets a target, and a single step must cover the whole way to it.
        _run.Steps(1);

        Assert.Equal(new Vector3(1, 0, 0), go.Transform.Position, new Vec3Tolerance(1e-4f));
    }

    [Fact]
    public void SettledBody_FallsAsleep_AndAForceWakesIt()
    {
        // Scaled to 20 by 1 by 20 and centred at -0.5, the ground has its top at y = 0.
        PhysicsScene.Box("ground", new Vector3(0, -0.5f, 0), BodyKind.Static, size: 1f).Transform.LocalScale = new Vector3(20, 1, 20);
        var box = PhysicsScene.Box("box", new Vector3(0, 0.6f, 0), BodyKind.Dynamic);
        box.Rb().UseGravity = true;

        // The box must really be asleep first, or finding it awake at the end would prove nothing.
        _run.RunUntil(() => box.Rb().IsSleeping, 600);
        box.Rb().AddForce(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        _run.Steps(1);

        Assert.False(box.Rb().IsSleeping);
        // An upward speed of 5 for one step lifts the box by about 0.1, so this shows that it
        // moved and was not merely marked as awake.
        Assert.True(box.Transform.Position.Y > 0.55f);
    }
}
