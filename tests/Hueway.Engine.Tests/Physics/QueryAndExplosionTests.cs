/*
 * Checks explosion forces on single bodies and raycasts against the current state of the physics
 * world. The explosion tests apply a force, run steps so that it turns into velocity, and compare
 * that with a hand-worked value; the boxes are built without gravity, so nothing else adds speed.
 * The raycast tests shoot from the origin along +Z, where the boxes lie, and check what is hit and
 * where.
 */
using System.Numerics;
using Hueway.Engine.Physics;
using Hueway.Engine.Tests.Support;
using PhysicsSettings = Hueway.Engine.Physics.Physics;

namespace Hueway.Engine.Tests.Physics;

public sealed class QueryAndExplosionTests : IDisposable
{
    private readonly HeadlessRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(3f, 0f, 0f)]
    [InlineData(0f, 4f, 0f)]
    [InlineData(-2f, 0f, 2f)]
    public void Explosion_PushesABodyAwayFromItsCentre(float x, float y, float z)
    {
        var offset = new Vector3(x, y, z);
        var centre = new Vector3(10, 0, 0);
        var go = PhysicsScene.Box("debris", centre + offset, BodyKind.Dynamic);

        go.Rb().AddExplosionForce(100f, centre, 10f, 0f, ForceMode.Impulse);
        _run.Steps(1);

        var v = go.Rb().Velocity;
        // The push falls off linearly to zero at the radius of 10: an offset of 3 gives 100 × (1 -
        // 0.3) = 70. The impulse equals the speed only for a body of mass 1.
        var expectedSpeed = 100f * (1f - offset.Length() / 10f);
        Assert.Equal(expectedSpeed, v.Length(), 0.5f);
        Assert.True(Vector3.Dot(Vector3.Normalize(v), Vector3.Normalize(offset)) > 0.99f, $"velocity {v}");
    }

    [Fact]
    public void Explosion_LeavesBodiesOutsideItsRadiusAlone()
    {
        var go = PhysicsScene.Box("far", new Vector3(25, 0, 0), BodyKind.Dynamic);

        go.Rb().AddExplosionForce(10000f, Vector3.Zero, 20f);
        _run.Steps(2);

        // The exact zero holds because the body at distance 25 gets no force at all, not just a
        // weak one.
        Assert.Equal(Vector3.Zero, go.Rb().Velocity);
    }

    [Fact]
    public void Explosion_AtTheBodysOwnCentre_PushesItUp()
    {
        var go = PhysicsScene.Box("player", Vector3.Zero, BodyKind.Dynamic);

        go.Rb().AddExplosionForce(50f, Vector3.Zero, 20f);
        _run.Steps(1);

        // With no offset there is no direction to push in, so up is used at full strength. The
        // default mode is a force over time, so 50 over one step of 0.02 s gives a speed of 1.
        Assert.Equal(50f * 0.02f, go.Rb().Velocity.Y, 0.01f);
        Assert.Equal(0f, go.Rb().Velocity.X);
    }

    private static void Row()
    {
        // Unit boxes put the faces towards the origin at z = 2.5, 5.5 and 8.5. The outer two share
        // layer 9, so a mask for it must still pick the nearer one.
        PhysicsScene.Box("near", new Vector3(0, 0, 3), BodyKind.Static, layer: 9);
        PhysicsScene.Box("middle", new Vector3(0, 0, 6), BodyKind.Kinematic, layer: 10);
        PhysicsScene.Box("far", new Vector3(0, 0, 9), BodyKind.Dynamic, layer: 9);
    }

    /// <summary>
    /// Bit n of the mask stands for layer n. The fifth case matches all three boxes by layer but
    /// stops at 2, short of the first face at 2.5; the last names a layer with no box on it.
    /// </summary>
    [Theory]
    [InlineData(PhysicsSettings.AllLayers, 100f, "near", 2.5f)]
    [InlineData(1 << 10, 100f, "middle", 5.5f)]
    [InlineData(~(1 << 10), 100f, "near", 2.5f)]
    [InlineData(1 << 9, 100f, "near", 2.5f)]
    [InlineData((1 << 9) | (1 << 10), 2f, null, 0f)]
    [InlineData(1 << 4, 100f, null, 0f)]
    public void Raycast_HitsTheNearestColliderOnTheMask(int mask, float maxDistance, string? expected, float distance)
    {
        Row();
        _run.Steps(1);

        // The direction has length 2 on purpose: distances must still come out in world units, 2.5
        // and not 1.25.
        var hit = PhysicsSettings.Raycast(Vector3.Zero, new Vector3(0, 0, 2), out var info, maxDistance, mask);

        Assert.Equal(expected != null, hit);
        if (expected != null)
        {
            Assert.Equal(expected, info.Collider!.GameObject.Name);
            Assert.Equal(distance, info.Distance, 0.01f);
            Assert.Equal(new Vector3(0, 0, distance), info.Point, new Vec3Tolerance(0.01f));
            Assert.Equal(-Vector3.UnitZ, info.Normal, new Vec3Tolerance(0.01f));
        }
    }

    [Fact]
    public void Raycast_SeesAStaticColliderWhereItsTransformMovedIt()
    {
        var wall = PhysicsScene.Box("wall", new Vector3(0, 0, 3), BodyKind.Static);
        _run.Steps(1);

        wall.Transform.Position = new Vector3(0, 0, 7);
        _run.Steps(1);

        Assert.True(PhysicsSettings.Raycast(Vector3.Zero, Vector3.UnitZ, out var info));
        // The centre moved to z = 7, so the near face is at 6.5; a body left at its old place
        // would give 2.5.
        Assert.Equal(6.5f, info.Distance, 0.01f);
    }

    [Fact]
    public void Raycast_MissesDisabledBodies()
    {
        var wall = PhysicsScene.Box("wall", new Vector3(0, 0, 3), BodyKind.Static);
        _run.Steps(1);

        wall.SetActive(false);

        // No step runs after switching off, so the body has to leave the world at once.
        Assert.False(PhysicsSettings.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.Equal(0, PhysicsWorld.Current!.BodyCount);
    }
}
