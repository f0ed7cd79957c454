/*
 * Checks which collision callbacks two touching objects hear, what the records contain, and how
 * layer settings and the sharing of records change that. Most tests put a box on the player layer
 * against one on the obstacle layer, run the simulation, and then read the CollisionRecorder that
 * each box carries. SlideThrough supplies the moving case; the others begin with overlapping boxes
 * or a fall. The settings are static, so they outlive a test object, and two tests check that a
 * fresh run puts them back.
 */
using System.Numerics;
using Hueway.Engine.Physics;
using Hueway.Engine.Tests.Support;
using PhysicsSettings = Hueway.Engine.Physics.Physics;

namespace Hueway.Engine.Tests.Physics;

public sealed class CollisionCallbackTests : IDisposable
{
    /// <summary>
    /// The two layers differ from each other and from the builder's default of 0, so ignoring this
    /// pair leaves other objects alone.
    /// </summary>
    private const int PlayerLayer = 8;
    private const int ObstacleLayer = 9;
    private readonly HeadlessRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>A mover slides along +X through a still target one unit wide and out the other side.</summary>
    private (GameObject Mover, GameObject Target) SlideThrough(BodyKind mover, BodyKind target)
    {
        var m = PhysicsScene.Box("mover", new Vector3(-3, 0, 0), mover, PlayerLayer);
        var t = PhysicsScene.Box("target", Vector3.Zero, target, ObstacleLayer);
        for (var i = 0; i < 60; i++)
        {
            // Moves from x = -3 to 3 in sixty frames. Two unit boxes touch while their centres are
            // less than 1 apart, so contact starts near x = -1 and ends past x = 1.
            m.Transform.Position += new Vector3(0.1f, 0, 0);
            if (mover == BodyKind.Dynamic)
            {
                // A dynamic mover is pushed through by velocity instead.
                m.Transform.Position -= new Vector3(0.1f, 0, 0);
                // At 6 units a second a frame of 1/60 s covers 0.1, the same pace as the other
                // movers. It is set again each frame because contact with the target takes speed
                // away, and the constraints keep the box from sliding round or tumbling over it.
                m.Rb().Velocity = new Vector3(6, 0, 0);
                m.Rb().Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
            }

            _run.Frames(1);
        }

        return (m, t);
    }

    [Theory]
    [InlineData(BodyKind.Kinematic, BodyKind.Dynamic)]
    [InlineData(BodyKind.Kinematic, BodyKind.Kinematic)]
    [InlineData(BodyKind.Kinematic, BodyKind.Static)]
    [InlineData(BodyKind.Dynamic, BodyKind.Static)]
    public void Touching_TellsBothObjectsEnterOnce(BodyKind mover, BodyKind target)
    {
        var (m, t) = SlideThrough(mover, target);

        // Comparing the whole list also fails on a second Enter, not just on a missing one.
        Assert.Equal(["target"], m.Rec().Enters);
        Assert.Equal(["mover"], t.Rec().Enters);
        Assert.Equal(ObstacleLayer, m.Rec().EnterCollisions[0].GameObject.Layer);
        Assert.Same(t.GetComponent<BoxCollider>(), m.Rec().EnterCollisions[0].Collider);
    }

    /// <summary>
    /// Only pairs that really separate are listed: a dynamic target is pushed along ahead of the
    /// mover, and a dynamic mover is stopped by a static target.
    /// </summary>
    [Theory]
    [InlineData(BodyKind.Kinematic, BodyKind.Kinematic)]
    [InlineData(BodyKind.Kinematic, BodyKind.Static)]
    public void PassingThrough_TellsBothObjectsExit(BodyKind mover, BodyKind target)
    {
        var (m, t) = SlideThrough(mover, target);

        Assert.Equal(["target"], m.Rec().Exits);
        Assert.Equal(["mover"], t.Rec().Exits);
    }

    [Fact]
    public void KinematicMover_PushesADynamicBody()
    {
        var (_, t) = SlideThrough(BodyKind.Kinematic, BodyKind.Dynamic);

        // An untouched target would stay at 0. The mover's front face ends at x = 3.5, so 1.5
        // leaves room for how the solver shares out the push.
        Assert.True(t.Transform.Position.X > 1.5f, $"pushed only to {t.Transform.Position.X}");
    }

    [Theory]
    [InlineData(BodyKind.Kinematic, BodyKind.Kinematic)]
    [InlineData(BodyKind.Kinematic, BodyKind.Static)]
    [InlineData(BodyKind.Kinematic, BodyKind.Dynamic)]
    [InlineData(BodyKind.Dynamic, BodyKind.Static)]
    public void IgnoredLayerPair_NeitherTouchesNorHears(BodyKind mover, BodyKind target)
    {
        PhysicsSettings.IgnoreLayerCollision(PlayerLayer, ObstacleLayer);

        var (m, t) = SlideThrough(mover, target);

        Assert.Empty(m.Rec().Enters);
        Assert.Empty(t.Rec().Enters);
        // For the dynamic target this also shows that no push got through, not only that the
        // callbacks stayed silent.
        Assert.Equal(0f, t.Transform.Position.X, 0.001f);
    }

    [Fact]
    public void IgnoreLayerCollision_IsSymmetricAndUndone()
    {
        // Set in one order and read in the other, then undone the other way round, so both halves
        // of the matrix have to agree.
        PhysicsSettings.IgnoreLayerCollision(3, 7);
        Assert.True(PhysicsSettings.GetIgnoreLayerCollision(7, 3));

        PhysicsSettings.IgnoreLayerCollision(7, 3, false);
        Assert.False(PhysicsSettings.GetIgnoreLayerCollision(3, 7));
    }

    [Fact]
    public void LayerMatrix_GoesBackToDefaultsAtAFreshRun()
    {
        PhysicsSettings.IgnoreLayerCollision(PlayerLayer, ObstacleLayer);
        // The class's Dispose runs again after the test, so HeadlessRun has to accept being
        // disposed twice.
        _run.Dispose();
        using var fresh = new HeadlessRun();

        Assert.False(PhysicsSettings.GetIgnoreLayerCollision(PlayerLayer, ObstacleLayer));
    }

    [Fact]
    public void FallingBody_LandsWithAContactPointAndAnUpwardNormal()
    {
        var ground = PhysicsScene.Box("ground", Vector3.Zero, BodyKind.Static, ObstacleLayer);
        ground.Transform.LocalScale = new Vector3(10, 1, 10);
        var box = PhysicsScene.Box("box", new Vector3(0, 3, 0), BodyKind.Dynamic, PlayerLayer);
        box.Rb().UseGravity = true;

        _run.RunUntil(() => box.Rec().Enters.Count > 0, 300);

        var hit = box.Rec().EnterCollisions[0];
        // The ground's top is at y = 0.5 and the box's underside starts at 2.5. A fall of 2 units
        // under earth gravity ends at about 6 units a second, well beyond the 3 asked for below.
        Assert.Equal(0.5f, hit.Point.Y, 0.1f);
        Assert.True(hit.Normal.Y > 0.9f, $"normal {hit.Normal}");
        Assert.True(hit.RelativeVelocity.Y < -3f, $"relative velocity {hit.RelativeVelocity}");
        // A static box is built with a collider only, so there is no rigid body to report.
        Assert.Null(hit.Rigidbody);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TouchingBodyLeavingTheWorld_TellsTheOtherExit(bool destroy)
    {
        var player = PhysicsScene.Box("player", Vector3.Zero, BodyKind.Kinematic, PlayerLayer);
        // Centres 0.5 apart make unit boxes overlap from the start, so Enter comes without any
        // movement.
        var obstacle = PhysicsScene.Box("obstacle", new Vector3(0.5f, 0, 0), BodyKind.Kinematic, ObstacleLayer);
        // Fetched before the obstacle goes, so its lists can still be read after the object is
        // destroyed.
        var obstacleHeard = obstacle.Rec();
        _run.Steps(2);
        Assert.Equal(["obstacle"], player.Rec().Enters);

        if (destroy)
        {
            EngineObject.Destroy(obstacle);
        }
        else
        {
            obstacle.SetActive(false);
        }

        _run.Steps(2);

        Assert.Equal(["obstacle"], player.Rec().Exits);
        // The side that leaves hears nothing; only the one that stays is told.
        Assert.Empty(obstacleHeard.Exits);
    }

    [Fact]
    public void CallbackThatThrows_IsLoggedAndTheOtherSideStillHears()
    {
        var player = PhysicsScene.Box("player", Vector3.Zero, BodyKind.Kinematic, PlayerLayer);
        // Throws on the player's side, so the obstacle's Enter arrives only if the exception is
        // caught between the callbacks.
        player.AddComponent<ThrowingListener>();
        var obstacle = PhysicsScene.Box("obstacle", new Vector3(0.5f, 0, 0), BodyKind.Static, ObstacleLayer);

        _run.Steps(2);

        Assert.Equal(["player"], obstacle.Rec().Enters);
        Assert.Contains(_run.Errors, e => e.Contains("OnCollisionEnter", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CollisionRecords_AreNewUnlessSetToBeShared_AndEachCallbackSeesItsOwnContact(bool shared)
    {
        PhysicsSettings.ReuseCollisionCallbacks = shared;
        var player = PhysicsScene.Box("player", Vector3.Zero, BodyKind.Kinematic, PlayerLayer);
        // The two obstacles are added in separate rounds of steps, which fixes the order of the
        // Enters; added together, it would hang on the order in which contacts are reported.
        PhysicsScene.Box("near", new Vector3(0.5f, 0, 0), BodyKind.Static, ObstacleLayer);
        _run.Steps(2);
        PhysicsScene.Box("far", new Vector3(-0.5f, 0, 0), BodyKind.Static, ObstacleLayer);
        _run.Steps(2);

        var heard = player.Rec();
        Assert.Equal(["near", "far"], heard.Enters);
        Assert.Equal(2, heard.EnterCollisions.Count);
        if (shared)
        {
            // One record, refilled for every callback (the other side's included): kept, it shows only the latest.
            Assert.Same(heard.EnterCollisions[0], heard.EnterCollisions[1]);
        }
        else
        {
            Assert.Equal(["near", "far"], heard.EnterCollisions.Select(c => c.GameObject.Name));
        }
    }

    [Fact]
    public void SharingCollisionRecords_IsOffAgainInAFreshRun()
    {
        PhysicsSettings.ReuseCollisionCallbacks = true;
        // The first run is still open here, so the reset has to come with starting a run, not with
        // ending one.
        using var next = new HeadlessRun();

        Assert.False(PhysicsSettings.ReuseCollisionCallbacks);
    }

    private sealed class ThrowingListener : Component
    {
        protected internal override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }
}
