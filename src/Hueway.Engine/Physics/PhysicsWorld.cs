using Hueway.Engine.Hosting;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hueway.Engine.Physics;

/// <summary>
/// The physics scene: the solver world stepped once per fixed step after the fixed updates, with the bodies of
/// every enabled <see cref="Rigidbody"/> and collider. Created and registered when the first physics component
/// is enabled; dropped at every fresh engine run. Each step: settings and joints are brought up to date,
/// transform-driven bodies take their poses, forces and hinge springs are applied, the solver steps, simulated
/// bodies write their poses back, and the collision callbacks of the step go out on the calling thread.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem, IBroadPhaseFilter, IDisposable
{
    private readonly World _world;
    private readonly List<PhysicsBody> _bodies = [];
    private readonly Dictionary<GameObject, PhysicsBody> _byObject = new(ReferenceEqualityComparer.Instance);
    private readonly List<HingeJoint> _joints = [];
    private readonly List<HingeJoint> _projecting = [];

    // Bodies of objects whose physics components are all disabled but not destroyed: out of the step, shapeless
    // and static in the solver, so that a pooled object coming back reuses them instead of allocating new ones.
    private readonly Dictionary<GameObject, PhysicsBody> _parked = new(ReferenceEqualityComparer.Instance);
    private int _nextId;
    private bool _disposed;

    static PhysicsWorld() => EngineRuntime.RegisterReset(DropCurrent);

    private PhysicsWorld()
    {
        // Gravity is applied per body, so that bodies can opt out and it acts in the step it is due.
        _world = new World { BroadPhaseFilter = this, Gravity = JVector.Zero, SolverIterations = (12, 4) };
        _beginCollide = OnBeginCollide;
        _endCollide = OnEndCollide;
        _rayPre = RayFilter;
    }

    /// <summary>The world of the current run, or null before any physics component was enabled.</summary>
    public static PhysicsWorld? Current { get; private set; }

    /// <summary>Number of bodies in the solver (enabled objects with a rigid body or collider).</summary>
    public int BodyCount => _bodies.Count;

    internal World Solver => _world;

    /// <summary>The current world, created and registered for stepping if needed.</summary>
    internal static PhysicsWorld Ensure()
    {
        Current ??= new PhysicsWorld();
        EngineSystems.Add(Current);
        return Current;
    }

    /// <summary>Advances the simulation by <paramref name="fixedDeltaTime"/> and delivers the step's collision callbacks.</summary>
    public void FixedStep(float fixedDeltaTime)
    {
        if (_disposed || !(fixedDeltaTime > 0f))
        {
            return;
        }

        var dt = fixedDeltaTime;
        if (_bodies.Count > 0)
        {
            var gravity = Physics.Gravity;
            for (var i = 0; i < _bodies.Count; i++)
            {
                var body = _bodies[i];
                if (body.NeedsSettings(dt))
                {
                    body.ApplySettings(dt);
                }
            }

            for (var i = 0; i < _joints.Count; i++)
            {
                _joints[i].Sync(this);
            }

            for (var i = 0; i < _bodies.Count; i++)
            {
                _bodies[i].PreStep(dt, gravity);
            }

            for (var i = 0; i < _joints.Count; i++)
            {
                _joints[i].ApplySpring(dt);
            }

            _world.Step(dt, multiThread: false);
            ProjectJoints();

            for (var i = 0; i < _bodies.Count; i++)
            {
                _bodies[i].PostStep();
            }

            _step++;
            FindKinematicOverlaps();
            ResolvePairs();
        }

        DeliverEvents();
    }

    /// <summary>Number of bodies kept for objects whose physics components are all disabled.</summary>
    public int ParkedBodyCount => _parked.Count;

    /// <summary>
    /// Brings an object's body in line with its enabled physics components: creates, revives, updates, parks or
    /// removes it. <paramref name="leaving"/> is a component being destroyed: it counts as gone, and once no
    /// physics component is left at all the body is removed rather than parked.
    /// </summary>
    internal void Refresh(GameObject go, Component? leaving = null)
    {
        if (_disposed)
        {
            return;
        }

        Rigidbody? rb = null;
        BoxCollider? collider = null;
        var anyLeft = false;
        for (var i = 0; i < go.ComponentCount; i++)
        {
            var c = go.ComponentAt(i);
            if (ReferenceEquals(c, leaving) || c.IsDestroyed)
            {
                continue;
            }

            if (c is Rigidbody or BoxCollider)
            {
                anyLeft = true;
            }

            if (!c.Running)
            {
                continue;
            }

            if (rb == null && c is Rigidbody r)
            {
                rb = r;
            }
            else if (collider == null && c is BoxCollider b)
            {
                collider = b;
            }
        }

        _byObject.TryGetValue(go, out var body);
        if (rb == null && collider == null)
        {
            if (body != null)
            {
                RemoveBody(body, park: anyLeft && !go.IsDestroyed);
            }
            else if (!anyLeft && _parked.Remove(go, out var parked))
            {
                FreeSolverBody(parked);
            }

            return;
        }

        if (body == null && _parked.Remove(go, out var kept))
        {
            body = kept;
            body.Revive();
            body.Index = _bodies.Count;
            _bodies.Add(body);
            _byObject.Add(go, body);
        }

        if (body == null)
        {
            var solverBody = _world.CreateRigidBody();
            body = new PhysicsBody(go, solverBody, _nextId++) { Index = _bodies.Count };
            solverBody.BeginCollide += _beginCollide;
            solverBody.EndCollide += _endCollide;
            _bodies.Add(body);
            _byObject.Add(go, body);
        }

        if (!ReferenceEquals(body.Rigidbody, rb) && body.Rigidbody != null && ReferenceEquals(body.Rigidbody.Body, body))
        {
            body.Rigidbody.Body = null;
        }

        if (!ReferenceEquals(body.Collider, collider) && body.Collider != null && ReferenceEquals(body.Collider.Body, body))
        {
            body.Collider.Body = null;
        }

        body.Rigidbody = rb;
        body.Collider = collider;
        if (rb != null)
        {
            rb.Body = body;
        }

        if (collider != null)
        {
            collider.Body = body;
        }

        body.ShapeDirty = true;
        body.SettingsDirty = true;
        body.ApplySettings(Time.FixedDeltaTime);
    }

    // Hinges are put back from the fixed end of each chain outwards, so that a hinge nearer the root never undoes
    // one further out; a chain with no fixed end starts at its first hinge.
    private void ProjectJoints()
    {
        _projecting.Clear();
        for (var i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            if (!joint.IsSolving)
            {
                continue;
            }

            _projecting.Add(joint);
            joint.OwnBody!.ProjectionSettled = joint.OwnBody.Mode != BodyMode.Dynamic;
            if (joint.ConnectedSolverBody is { } connected)
            {
                connected.ProjectionSettled = connected.Mode != BodyMode.Dynamic;
            }
        }

        while (_projecting.Count > 0)
        {
            var progress = false;
            for (var i = 0; i < _projecting.Count; i++)
            {
                var joint = _projecting[i];
                var own = joint.OwnBody!;
                var connected = joint.ConnectedSolverBody;
                bool moveConnected;
                if (connected == null || (connected.ProjectionSettled && !own.ProjectionSettled))
                {
                    moveConnected = false;
                }
                else if (own.ProjectionSettled && !connected.ProjectionSettled)
                {
                    moveConnected = true;
                }
                else if (own.ProjectionSettled && connected.ProjectionSettled)
                {
                    // Both ends already placed (a loop): nothing left to move.
                    _projecting.RemoveAt(i--);
                    progress = true;
                    continue;
                }
                else
                {
                    continue;
                }

                joint.Project(moveConnected);
                (moveConnected ? connected! : own).ProjectionSettled = true;
                _projecting.RemoveAt(i--);
                progress = true;
            }

            if (!progress)
            {
                _projecting[0].OwnBody!.ProjectionSettled = true;
            }
        }
    }

    internal void AddJoint(HingeJoint joint)
    {
        if (!_joints.Contains(joint))
        {
            _joints.Add(joint);
        }
    }

    internal void RemoveJoint(HingeJoint joint)
    {
        joint.Teardown();
        _joints.Remove(joint);
    }

    private void RemoveBody(PhysicsBody body, bool park)
    {
        EndPairsOf(body);
        for (var i = 0; i < body.Jointed.Count; i++)
        {
            body.Jointed[i].Jointed.Remove(body);
        }

        body.Jointed.Clear();
        if (park)
        {
            // Removing a body from the solver takes its joints with it; a parked one stays, so its joints go here.
            for (var i = 0; i < _joints.Count; i++)
            {
                _joints[i].TeardownIfUsing(body);
            }

            body.Park();
            _parked.Add(body.GameObject, body);
        }
        else
        {
            FreeSolverBody(body);
        }

        var last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[body.Index] = moved;
        moved.Index = body.Index;
        _bodies.RemoveAt(last);
        _byObject.Remove(body.GameObject);
        body.IsRemoved = true;
        if (body.Rigidbody != null && ReferenceEquals(body.Rigidbody.Body, body))
        {
            body.Rigidbody.Body = null;
        }

        if (body.Collider != null && ReferenceEquals(body.Collider.Body, body))
        {
            body.Collider.Body = null;
        }
    }

    private void FreeSolverBody(PhysicsBody body)
    {
        body.Body.BeginCollide -= _beginCollide;
        body.Body.EndCollide -= _endCollide;
        _world.Remove(body.Body);
    }

    /// <summary>Pairs of kinematic bodies, frozen bodies, static colliders and layers the matrix lets collide; jointed pairs never.</summary>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
        {
            return false;
        }

        return a.RigidBody.Tag is not PhysicsBody ba || b.RigidBody.Tag is not PhysicsBody bb || CanTouch(ba, bb);
    }

    internal static bool CanTouch(PhysicsBody a, PhysicsBody b) =>
        Physics.LayersCollide(a.GameObject.Layer, b.GameObject.Layer) && !a.IsJointedTo(b);

    /// <summary>Frees the solver's memory; the world does nothing afterwards.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _world.Dispose();
    }

    private static void DropCurrent()
    {
        Current?.Dispose();
        Current = null;
    }
}
