/*
 * Checks the life of a solver body across switching off, switching on and destruction, by driving
 * real fixed steps and reading the parked and total body counts of the physics world. Reused gives
 * a box leftover motion, parks it, moves it and brings it back, so a test can look for traces of
 * the earlier life. Way turns a theory's string into a matching pair of off and on actions, which
 * must be used together. The counts cover the whole world, so the expected numbers hold only while
 * a test parks no other body.
 */
using System.Numerics;
using Hueway.Engine.Physics;
using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Physics;

/// <summary>An object whose physics components go off keeps its solver body parked; back on, it must act like a fresh one.</summary>
public sealed class BodyReuseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each starts with its own run
    /// and Dispose ends it.
    /// </summary>
    private readonly HeadlessRun _run = new();

    public void Dispose() => _run.Dispose();

    private static PhysicsWorld World => PhysicsWorld.Current!;

    /// <summary>A dynamic box that has been pushed about, then switched off and on again at <paramref name="restart"/>.</summary>
    private GameObject Reused(Vector3 restart, Action<GameObject> switchOff, Action<GameObject> switchOn)
    {
        // Starts far from where the tests put their floors and anchor, so these five steps leave
        // no contacts in the recorder that the tests later read.
        var box = PhysicsScene.Box("reused", new Vector3(20, 5, 0), BodyKind.Dynamic);
        box.Rb().Velocity = new Vector3(3, 2, 1);
        box.Rb().AngularVelocity = new Vector3(0, 4, 0);
        _run.Steps(5);

        switchOff(box);
        Assert.Equal(1, World.ParkedBodyCount);
        // The new pose and the zeroed velocities are set while the body is parked, so switching on
        // has to carry them over to the solver; the motion given above must not come back.
        box.Transform.SetPositionAndRotation(restart, Quaternion.Identity);
        box.Rb().Velocity = Vector3.Zero;
        box.Rb().AngularVelocity = Vector3.Zero;
        switchOn(box);
        Assert.Equal(0, World.ParkedBodyCount);
        return box;
    }

    public static TheoryData<string> SwitchWays => ["object", "components"];

    private static (Action<GameObject> Off, Action<GameObject> On) Way(string how) => how == "object"
        ? (go => go.SetActive(false), go => go.SetActive(true))
        : (go => SetPhysics(go, false), go => SetPhysics(go, true));

    private static void SetPhysics(GameObject go, bool on)
    {
        // Both components have to go off for the body to be parked and both come on for it to
        // return; switching only one is not the same as switching the object.
        go.GetComponent<Rigidbody>()!.Enabled = on;
        go.GetComponent<BoxCollider>()!.Enabled = on;
    }

    [Theory]
    [MemberData(nameof(SwitchWays))]
    public void AReEnabledBody_FallsOntoAFloorExactlyLikeAFreshOne(string how)
    {
        var (off, on) = Way(how);
        // A unit cube scaled to 4 × 1 × 4 and centred at y = -0.5 has its top face at y = 0. The
        // floors span x from -2 to 2 and from 8 to 12, so neither box can reach the other's floor.
        PhysicsScene.Box("floorA", new Vector3(0, -0.5f, 0), BodyKind.Static, size: 1f).Transform.LocalScale = new Vector3(4, 1, 4);
        PhysicsScene.Box("floorB", new Vector3(10, -0.5f, 0), BodyKind.Static, size: 1f).Transform.LocalScale = new Vector3(4, 1, 4);
        var reused = Reused(new Vector3(0, 2, 0), off, on);
        reused.Rb().UseGravity = true;
        var fresh = PhysicsScene.Box("fresh", new Vector3(10, 2, 0), BodyKind.Dynamic);
        fresh.Rb().UseGravity = true;

        // No step runs between turning on gravity for the two boxes, so both fall for the same 81
        // steps. The first step is checked alone because landing could hide spin left over from
        // before parking.
        _run.Steps(1);
        Assert.Equal(Vector3.Zero, reused.Rb().AngularVelocity);
        _run.Steps(80);

        var offset = new Vector3(10, 0, 0);
        Assert.True(Vector3.Distance(fresh.Transform.Position - offset, reused.Transform.Position) < 1e-3f,
            $"fresh {fresh.Transform.Position}, reused {reused.Transform.Position}");
        // A unit box resting on a floor whose top is at 0 has its centre at 0.5.
        Assert.InRange(reused.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(Vector3.Distance(fresh.Rb().Velocity, reused.Rb().Velocity) < 1e-3f);
        Assert.Equal(["floorA"], reused.Rec().Enters);
        Assert.Equal(["floorB"], fresh.Rec().Enters);
    }

    [Fact]
    public void AParkedBody_IsNotTouched_AndItsObjectHearsNothing()
    {
        var parked = PhysicsScene.Box("parked", Vector3.Zero, BodyKind.Dynamic);
        parked.SetActive(false);
        var mover = PhysicsScene.Box("mover", new Vector3(-3, 0, 0), BodyKind.Kinematic);
        // Sixty moves of 0.1 take the mover from x = -3 to 3, right across the place where the
        // parked box would be.
        for (var i = 0; i < 60; i++)
        {
            mover.Transform.Position += new Vector3(0.1f, 0, 0);
            _run.Frames(1);
        }

        Assert.Empty(mover.Rec().Enters);
        Assert.Equal(Vector3.Zero, parked.Transform.Position);
        Assert.Equal(1, World.ParkedBodyCount);
    }

    [Fact]
    public void AReEnabledBody_TakesAJointAgain_AndItsJointedPartnerStillNeverTouchesIt()
    {
        var anchor = PhysicsScene.Box("anchor", new Vector3(0, 3, 0), BodyKind.Kinematic);
        // The anchor's box reaches down to y = 2.5 and the reused one up to 2.4. The joint's
        // anchor, 0.6 above the centre at 1.9, lies on that lower face at 2.5, so a joint that
        // holds keeps the centre near 1.9 against gravity.
        var reused = Reused(new Vector3(0, 1.9f, 0), go => go.SetActive(false), go => go.SetActive(true));
        var joint = reused.AddComponent<HingeJoint>();
        joint.Anchor = new Vector3(0, 0.6f, 0);
        joint.Axis = Vector3.UnitX;
        joint.AutoConfigureConnectedAnchor = true;
        joint.ConnectedBody = anchor.Rb();
        reused.Rb().UseGravity = true;

        _run.Steps(60);

        Assert.True(joint.IsConnected);
        Assert.InRange(reused.Transform.Position.Y, 1.8f, 2.0f);
        Assert.Empty(reused.Rec().Enters);

        // Off and on again with the joint on it: the joint lets go while parked and holds again after.
        reused.SetActive(false);
        _run.Steps(2);
        Assert.False(joint.IsConnected);
        reused.SetActive(true);
        _run.Steps(60);
        Assert.True(joint.IsConnected);
        Assert.InRange(reused.Transform.Position.Y, 1.8f, 2.0f);
        Assert.Empty(reused.Rec().Enters);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DestroyingAParkedObjectOrItsPhysics_FreesTheBody(bool wholeObject)
    {
        var box = PhysicsScene.Box("box", Vector3.Zero, BodyKind.Dynamic);
        _run.Steps(1);
        box.SetActive(false);
        Assert.Equal(1, World.ParkedBodyCount);

        if (wholeObject)
        {
            EngineObject.DestroyImmediate(box);
        }
        else
        {
            // The collider alone still keeps the parked body; it is freed only when the second of
            // the two components goes.
            EngineObject.DestroyImmediate(box.GetComponent<Rigidbody>());
            Assert.Equal(1, World.ParkedBodyCount);
            EngineObject.DestroyImmediate(box.GetComponent<BoxCollider>());
        }

        Assert.Equal(0, World.ParkedBodyCount);
        Assert.Equal(0, World.BodyCount);
    }

    [Fact]
    public void DestroyingAnActiveObject_FreesItsBody_WithoutParkingIt()
    {
        var box = PhysicsScene.Box("box", Vector3.Zero, BodyKind.Dynamic);
        _run.Steps(1);

        EngineObject.DestroyImmediate(box);

        Assert.Equal(0, World.ParkedBodyCount);
        Assert.Equal(0, World.BodyCount);
    }

    [Theory]
    [MemberData(nameof(SwitchWays))]
    public void SwitchingAPooledObjectOffAndOn_AllocatesNothingOnceItsBodyIsParked(string how)
    {
        var (off, on) = Way(how);
        var box = PhysicsScene.Box("pooled", Vector3.Zero, BodyKind.Dynamic);
        _run.Steps(1);
        // One full cycle before measuring lets first-time allocations happen outside the counted
        // part.
        off(box);
        on(box);
        _run.Steps(2);

        // Counts this thread only, and takes in the steps of the loop as well as the switching.
        var start = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            off(box);
            box.Transform.Position = new Vector3(i, 0, 0);
            on(box);
            _run.Steps(1);
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - start);
        Assert.Equal(1, World.BodyCount);
        // The int argument means three decimal places here, not a tolerance. The last pass sets x
        // to 19, and without gravity or velocity the box stays there.
        Assert.Equal(19f, box.Transform.Position.X, 3);
    }
}
