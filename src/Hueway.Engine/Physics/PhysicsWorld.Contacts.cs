using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Hueway.Engine.Logging;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hueway.Engine.Physics;

/// <summary>
/// Contact bookkeeping. The solver reports contacts that involve a simulated body; pairs of transform-driven
/// bodies (kinematic or frozen against each other or against static colliders) are found by overlap tests after
/// the step. A pair enters when either source first sees it and exits when neither does.
/// </summary>
public sealed partial class PhysicsWorld
{
    private static readonly ConcurrentDictionary<Type, bool> s_listens = new();
    private readonly Dictionary<ulong, ContactPair> _pairs = [];
    private readonly Stack<ContactPair> _pairPool = new();
    private readonly List<ulong> _endedKeys = [];
    private readonly List<CollisionEvent> _events = [];
    private readonly List<IDynamicTreeProxy> _hits = [];
    private readonly List<Arbiter> _arbiterScratch = [];
    private readonly Action<Arbiter> _beginCollide;
    private readonly Action<Arbiter> _endCollide;
    private int _step;
    private bool _delivering;

    private static ulong KeyOf(PhysicsBody a, PhysicsBody b) =>
        a.Id < b.Id ? ((ulong)(uint)a.Id << 32) | (uint)b.Id : ((ulong)(uint)b.Id << 32) | (uint)a.Id;

    private ContactPair GetOrAddPair(PhysicsBody a, PhysicsBody b)
    {
        var key = KeyOf(a, b);
        if (_pairs.TryGetValue(key, out var pair))
        {
            return pair;
        }

        pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        if (a.Id < b.Id)
        {
            pair.Reset(a, b);
        }
        else
        {
            pair.Reset(b, a);
        }

        pair.RelativeVelocity = PhysicsMath.ToN(pair.A.Body.Velocity) - PhysicsMath.ToN(pair.B.Body.Velocity);
        _pairs.Add(key, pair);
        return pair;
    }

    // Both bodies of a contact raise it; marking the pair is idempotent.
    private void OnBeginCollide(Arbiter arbiter)
    {
        if (arbiter.Body1.Tag is PhysicsBody a && arbiter.Body2.Tag is PhysicsBody b)
        {
            GetOrAddPair(a, b).InSolver = true;
        }
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        if (arbiter.Body1.Tag is PhysicsBody a && arbiter.Body2.Tag is PhysicsBody b
            && _pairs.TryGetValue(KeyOf(a, b), out var pair))
        {
            pair.InSolver = false;
        }
    }

    /// <summary>The solver ignores pairs without a simulated body: test those that involve a transform-driven one.</summary>
    private void FindKinematicOverlaps()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Mode != BodyMode.Kinematic || body.Shape == null)
            {
                continue;
            }

            var shape = body.Shape;
            var box = shape.WorldBoundingBox;
            _hits.Clear();
            _world.DynamicTree.Query(_hits, in box);
            for (var h = 0; h < _hits.Count; h++)
            {
                if (_hits[h] is not RigidBodyShape other || ReferenceEquals(other, shape) || other.RigidBody.Tag is not PhysicsBody ob)
                {
                    continue;
                }

                // Simulated partners are the solver's; two kinematic bodies are tested once, from the lower id.
                if (ob.Mode == BodyMode.Dynamic || (ob.Mode == BodyMode.Kinematic && ob.Id < body.Id) || !CanTouch(body, ob))
                {
                    continue;
                }

                var posA = body.Body.Position;
                var posB = ob.Body.Position;
                var rotA = body.Body.Orientation;
                var rotB = ob.Body.Orientation;
                if (NarrowPhase.Overlap(in shape, in other, in rotA, in rotB, in posA, in posB))
                {
                    GetOrAddPair(body, ob).OverlapStep = _step;
                }
            }
        }

        _hits.Clear();
    }

    private void ResolvePairs()
    {
        foreach (var (key, pair) in _pairs)
        {
            var touching = pair.InSolver || pair.OverlapStep == _step;
            if (touching)
            {
                if (!pair.Entered)
                {
                    pair.Entered = true;
                    ContactPoint(pair.A, pair.B, out var point, out var normal);
                    _events.Add(new CollisionEvent(pair.A, pair.B, true, point, normal, pair.RelativeVelocity));
                }
            }
            else
            {
                if (pair.Entered)
                {
                    _events.Add(new CollisionEvent(pair.A, pair.B, false, Vector3.Zero, Vector3.Zero,
                        PhysicsMath.ToN(pair.A.Body.Velocity) - PhysicsMath.ToN(pair.B.Body.Velocity)));
                }

                _endedKeys.Add(key);
            }
        }

        ReleaseEndedPairs();
    }

    /// <summary>A body leaves the world: its touching pairs exit now, since the solver says nothing of a removed body.</summary>
    private void EndPairsOf(PhysicsBody body)
    {
        foreach (var (key, pair) in _pairs)
        {
            if (!ReferenceEquals(pair.A, body) && !ReferenceEquals(pair.B, body))
            {
                continue;
            }

            if (pair.Entered)
            {
                _events.Add(new CollisionEvent(pair.A, pair.B, false, Vector3.Zero, Vector3.Zero,
                    PhysicsMath.ToN(pair.A.Body.Velocity) - PhysicsMath.ToN(pair.B.Body.Velocity)));
            }

            _endedKeys.Add(key);
        }

        ReleaseEndedPairs();
    }

    private void ReleaseEndedPairs()
    {
        for (var i = 0; i < _endedKeys.Count; i++)
        {
            if (_pairs.Remove(_endedKeys[i], out var pair))
            {
                pair.A = null!;
                pair.B = null!;
                _pairPool.Push(pair);
            }
        }

        _endedKeys.Clear();
    }

    /// <summary>Newly jointed bodies lose any contact between them, which would fight the joint.</summary>
    internal void DropContacts(PhysicsBody a, PhysicsBody b)
    {
        foreach (var arbiter in a.Body.Contacts)
        {
            if (ReferenceEquals(arbiter.Body1, b.Body) || ReferenceEquals(arbiter.Body2, b.Body))
            {
                _arbiterScratch.Add(arbiter);
            }
        }

        for (var i = 0; i < _arbiterScratch.Count; i++)
        {
            _world.Remove(_arbiterScratch[i]);
        }

        _arbiterScratch.Clear();
        if (_pairs.TryGetValue(KeyOf(a, b), out var pair))
        {
            pair.InSolver = false;
            pair.OverlapStep = -1;
        }
    }

    private static void ContactPoint(PhysicsBody a, PhysicsBody b, out Vector3 point, out Vector3 normal)
    {
        point = (PhysicsMath.ToN(a.Body.Position) + PhysicsMath.ToN(b.Body.Position)) * 0.5f;
        normal = Vector3.Zero;
        var shapeA = a.Shape;
        var shapeB = b.Shape;
        if (shapeA == null || shapeB == null)
        {
            return;
        }

        var posA = a.Body.Position;
        var posB = b.Body.Position;
        var rotA = a.Body.Orientation;
        var rotB = b.Body.Orientation;
        JVector pA, pB, n;
        if (NarrowPhase.MprEpa(in shapeA, in shapeB, in rotA, in rotB, in posA, in posB, out pA, out pB, out n, out _)
            || NarrowPhase.Distance(in shapeA, in shapeB, in rotA, in rotB, in posA, in posB, out pA, out pB, out n, out _))
        {
            point = (PhysicsMath.ToN(pA) + PhysicsMath.ToN(pB)) * 0.5f;
            normal = PhysicsMath.ToN(n);
        }

        // Whatever the solver's convention, the normal handed to A points from B towards A.
        var apart = PhysicsMath.ToN(posA) - PhysicsMath.ToN(posB);
        if (normal == Vector3.Zero)
        {
            normal = apart.LengthSquared() > 1e-12f ? Vector3.Normalize(apart) : Vector3.UnitY;
        }
        else if (Vector3.Dot(normal, apart) < 0f)
        {
            normal = -normal;
        }
    }

    /// <summary>Tells both objects of every queued enter and exit. Callbacks may add, remove or move bodies.</summary>
    private void DeliverEvents()
    {
        if (_events.Count == 0 || _delivering)
        {
            return;
        }

        _delivering = true;
        try
        {
            // Index loop: a callback that disables a body queues its exits here, delivered in this same pass.
            for (var i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                Deliver(e.A, e.B, e.Enter, e.Point, e.Normal, e.RelativeVelocity);
                Deliver(e.B, e.A, e.Enter, e.Point, -e.Normal, -e.RelativeVelocity);
            }
        }
        finally
        {
            _events.Clear();
            _delivering = false;
        }
    }

    // The one record handed to callbacks when they are set to share it; callbacks run on the main thread only.
    private static readonly Collision s_shared = new(null!, null, null, Vector3.Zero, Vector3.Zero, Vector3.Zero, 0);

    private static void Deliver(PhysicsBody self, PhysicsBody other, bool enter, Vector3 point, Vector3 normal, Vector3 relative)
    {
        var go = self.GameObject;
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return;
        }

        Collision? collision = null;
        for (var i = 0; i < go.ComponentCount; i++)
        {
            var c = go.ComponentAt(i);
            if (c is Transform || !c.Running || c.IsDestroyed || !Listens(c.GetType()))
            {
                continue;
            }

            collision ??= Physics.ReuseCollisionCallbacks
                ? s_shared.Fill(other.GameObject, other.Collider, other.Rigidbody, point, normal, relative, enter ? 1 : 0)
                : new Collision(other.GameObject, other.Collider, other.Rigidbody, point, normal, relative, enter ? 1 : 0);
            try
            {
                if (enter)
                {
                    c.OnCollisionEnter(collision);
                }
                else
                {
                    c.OnCollisionExit(collision);
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{go.Name}.{c.GetType().Name}.{(enter ? "OnCollisionEnter" : "OnCollisionExit")}");
            }
        }
    }

    /// <summary>Whether a component type overrides a collision callback; others are skipped without building a collision.</summary>
    private static bool Listens(Type type) => s_listens.GetOrAdd(type, static t =>
        Overrides(t, nameof(Component.OnCollisionEnter)) || Overrides(t, nameof(Component.OnCollisionExit)));

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(Collision)]);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
