using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hueway.Engine.Physics;

/// <summary>
/// One object's body in the solver: the link between its <see cref="Rigidbody"/> / <see cref="BoxCollider"/> and the
/// solver body, and the pose bookkeeping between the transform and the simulation. Lives from the moment the
/// object's physics components are enabled until they are destroyed; while they are all disabled it waits
/// parked (static, shapeless, out of the step) and comes back as if new when one is enabled again.
/// </summary>
internal sealed class PhysicsBody
{
    // Thinner boxes make the solver tunnel and jitter; a shrinking debris piece stops here.
    private const float MinExtent = 0.01f;
    private const float ScaleTolerance = 0.02f;

    public readonly GameObject GameObject;
    public readonly RigidBody Body;
    public readonly int Id;
    public readonly List<PhysicsBody> Jointed = new(2);

    public Rigidbody? Rigidbody;
    public BoxCollider? Collider;
    public BoxShape? Shape;
    public BodyMode Mode = BodyMode.Static;
    public int Index;
    public bool IsRemoved;
    public bool SettingsDirty = true;
    public bool ShapeDirty = true;

    /// <summary>While hinges are put back after a step: this body's pose is final for the step.</summary>
    public bool ProjectionSettled;

    private bool _massDirty = true;
    private Vector3 _appliedScale = Vector3.One;
    private Vector3 _offset;
    private int _syncedVersion = -1;
    private Vector3 _writtenLocalPosition;
    private Quaternion _writtenLocalRotation;
    private JVector _targetPosition;
    private JQuaternion _targetRotation;
    private bool _poseFresh = true;
    private float _appliedDt;
    private MotionAxes _allowed = MotionAxes.All;

    public PhysicsBody(GameObject gameObject, RigidBody body, int id)
    {
        GameObject = gameObject;
        Body = body;
        Id = id;
        body.Tag = this;
    }

    // The box taken off while parked, put back (resized) when the body needs one again.
    private BoxShape? _spareShape;

    // A revived body slept as static; it wakes like a fresh one once it moves again.
    private bool _wake;

    /// <summary>
    /// Takes the body out of play while its object's physics components are disabled: at rest, static and
    /// without its shape, so the solver neither moves nor touches it. The caller has ended its pairs and joints.
    /// </summary>
    public void Park()
    {
        // Going static clears the velocities and sends it to sleep.
        Body.MotionType = MotionType.Static;
        if (Body.AllowedMotion != MotionAxes.All)
        {
            Body.AllowedMotion = MotionAxes.All;
        }

        if (Shape != null)
        {
            Body.RemoveShape(Shape, MassInertiaUpdateMode.Preserve);
            _spareShape = Shape;
            Shape = null;
        }
    }

    /// <summary>Back in play as if just created: the next settings pass rebuilds its shape and places it at its transform.</summary>
    public void Revive()
    {
        IsRemoved = false;
        Rigidbody = null;
        Collider = null;
        Mode = BodyMode.Static;
        SettingsDirty = true;
        ShapeDirty = true;
        _massDirty = true;
        _appliedScale = Vector3.One;
        _offset = Vector3.Zero;
        _syncedVersion = -1;
        _writtenLocalPosition = default;
        _writtenLocalRotation = default;
        _targetPosition = default;
        _targetRotation = default;
        _poseFresh = true;
        _appliedDt = 0f;
        _allowed = MotionAxes.All;
        _wake = true;
    }

    public bool IsJointedTo(PhysicsBody other)
    {
        for (var i = 0; i < Jointed.Count; i++)
        {
            if (ReferenceEquals(Jointed[i], other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Brings the solver body in line with the components' settings; the first call also places it.</summary>
    public void ApplySettings(float dt)
    {
        var t = GameObject.Transform;
        if (ShapeDirty)
        {
            RebuildShape(Vector3.Abs(t.LossyScale));
        }

        var rb = Rigidbody;
        var mode = rb == null ? BodyMode.Static : rb.FollowsTransform ? BodyMode.Kinematic : BodyMode.Dynamic;
        if (mode != Mode || _poseFresh)
        {
            var wasDynamic = Mode == BodyMode.Dynamic;
            Mode = mode;
            Body.MotionType = mode switch
            {
                BodyMode.Static => MotionType.Static,
                BodyMode.Kinematic => MotionType.Kinematic,
                _ => MotionType.Dynamic,
            };
            if (_wake && mode != BodyMode.Static)
            {
                Body.SetActivationState(true);
            }

            _wake = false;
            _massDirty = true;
            if (_poseFresh || !wasDynamic || mode != BodyMode.Dynamic)
            {
                PlaceAtTransform();
            }

            if (_poseFresh && rb != null && mode == BodyMode.Dynamic)
            {
                Body.Velocity = PhysicsMath.ToJ(rb.StoredVelocity);
                Body.AngularVelocity = PhysicsMath.ToJ(rb.StoredAngularVelocity);
            }

            _poseFresh = false;
        }

        if (mode == BodyMode.Dynamic)
        {
            // Gravity is ours (see PreStep): the solver's own acts one step late.
            Body.AffectedByGravity = false;
            Body.Damping = (Math.Clamp(rb!.Drag * dt, 0f, 1f), Math.Clamp(rb.AngularDrag * dt, 0f, 1f));
            _allowed = AllowedAxes(rb.Constraints);
            Body.AllowedMotion = _allowed;
            if (_massDirty)
            {
                if (Shape != null)
                {
                    Body.SetMassInertia(rb.Mass);
                }
                else
                {
                    // No shape: the inertia of a unit cube of this mass.
                    var inertia = JSymmetricMatrix.Identity * (rb.Mass / 6f);
                    Body.SetMassInertia(in inertia, rb.Mass);
                }

                _massDirty = false;
            }
        }
        else
        {
            Body.AffectedByGravity = false;
            _allowed = MotionAxes.All;
            if (Body.AllowedMotion != MotionAxes.All)
            {
                Body.AllowedMotion = MotionAxes.All;
            }
        }

        _appliedDt = dt;
        SettingsDirty = false;
    }

    /// <summary>The collider's centre relative to the object's origin, scaled, in the object's axes: the body's origin.</summary>
    public Vector3 Offset => _offset;

    public bool NeedsSettings(float dt) => SettingsDirty || ShapeDirty || dt != _appliedDt;

    /// <summary>Before the step: take the pose from the transform where the transform leads, and apply waiting forces.</summary>
    public void PreStep(float dt, Vector3 gravity)
    {
        var t = GameObject.Transform;
        if (Mode == BodyMode.Static)
        {
            if (t.Version != _syncedVersion)
            {
                CheckScale(t);
                PlaceAtTransform();
            }

            return;
        }

        CheckScale(t);
        var rb = Rigidbody!;
        if (Mode == BodyMode.Kinematic)
        {
            var rotation = rb.HasMoveRotation ? rb.MoveRotationTarget : t.Rotation;
            var origin = rb.HasMovePosition ? rb.MovePositionTarget : t.Position;
            var position = origin + Vector3.Transform(_offset, rotation);
            _targetPosition = PhysicsMath.ToJ(position);
            _targetRotation = PhysicsMath.ToJ(rotation);
            var v = (position - PhysicsMath.ToN(Body.Position)) / dt;
            var w = PhysicsMath.AngularVelocity(PhysicsMath.ToN(Body.Orientation), rotation, dt);
            // Straight into the data: the setters would wake a resting body every step.
            ref var kinematic = ref Body.Data;
            kinematic.Velocity = PhysicsMath.ToJ(v);
            kinematic.AngularVelocity = PhysicsMath.ToJ(w);
            if (!Body.IsActive && (v != Vector3.Zero || w != Vector3.Zero))
            {
                Body.SetActivationState(true);
            }

            rb.ClearPendingForces();
            return;
        }

        // Dynamic. A transform moved by its own code (not just carried by its parent) places the body there.
        if (rb.HasMovePosition || rb.HasMoveRotation)
        {
            var rotation = rb.HasMoveRotation ? rb.MoveRotationTarget : t.Rotation;
            var origin = rb.HasMovePosition ? rb.MovePositionTarget : t.Position;
            Body.Orientation = PhysicsMath.ToJ(rotation);
            Body.Position = PhysicsMath.ToJ(origin + Vector3.Transform(_offset, rotation));
            rb.HasMovePosition = rb.HasMoveRotation = false;
        }
        else if (t.LocalPosition != _writtenLocalPosition || t.LocalRotation != _writtenLocalRotation)
        {
            PlaceAtTransform();
        }

        if (rb.HasPendingForces)
        {
            ApplyForces(rb, dt);
        }

        // Straight into the body's data: the velocity setters wake the body and would keep it from ever sleeping.
        ref var data = ref Body.Data;
        if (rb.UseGravity && Body.IsActive)
        {
            data.Velocity += PhysicsMath.ToJ(gravity * dt);
        }

        if (_allowed != MotionAxes.All)
        {
            data.Velocity = Mask(data.Velocity, _allowed, MotionAxes.LinearX, MotionAxes.LinearY, MotionAxes.LinearZ);
            data.AngularVelocity = Mask(data.AngularVelocity, _allowed, MotionAxes.AngularX, MotionAxes.AngularY, MotionAxes.AngularZ);
        }
    }

    /// <summary>After the step: kinematic bodies land exactly on their targets; awake dynamic bodies move their transforms.</summary>
    public void PostStep()
    {
        var t = GameObject.Transform;
        if (Mode == BodyMode.Kinematic)
        {
            // Setting the pose drops the solver's contact cache, so only correct a real drift.
            var d = Body.Position - _targetPosition;
            if (d.LengthSquared() > 1e-10f)
            {
                Body.Position = _targetPosition;
            }

            var o = Body.Orientation;
            if (MathF.Abs(JQuaternion.Dot(in o, in _targetRotation)) < 1f - 1e-7f)
            {
                Body.Orientation = _targetRotation;
            }

            var rb = Rigidbody!;
            if (rb.HasMovePosition || rb.HasMoveRotation)
            {
                if (rb.HasMoveRotation)
                {
                    t.Rotation = rb.MoveRotationTarget;
                }

                if (rb.HasMovePosition)
                {
                    t.Position = rb.MovePositionTarget;
                }

                rb.HasMovePosition = rb.HasMoveRotation = false;
            }

            return;
        }

        if (Mode == BodyMode.Dynamic && Body.IsActive)
        {
            var rotation = PhysicsMath.ToN(Body.Orientation);
            t.Rotation = rotation;
            t.Position = PhysicsMath.ToN(Body.Position) - Vector3.Transform(_offset, rotation);
            _writtenLocalPosition = t.LocalPosition;
            _writtenLocalRotation = t.LocalRotation;
        }
    }

    public void SetVelocity(Vector3 value, bool angular)
    {
        if (Mode != BodyMode.Dynamic)
        {
            return;
        }

        var v = PhysicsMath.ToJ(value);
        if (angular)
        {
            Body.AngularVelocity = Mask(v, _allowed, MotionAxes.AngularX, MotionAxes.AngularY, MotionAxes.AngularZ);
        }
        else
        {
            Body.Velocity = Mask(v, _allowed, MotionAxes.LinearX, MotionAxes.LinearY, MotionAxes.LinearZ);
        }

        if (value != Vector3.Zero)
        {
            Body.SetActivationState(true);
        }
    }

    /// <summary>Adds an angular impulse (world space) through the body's world inverse inertia.</summary>
    public void AddAngularImpulse(JVector impulse)
    {
        var dw = JVector.Transform(in impulse, in Body.Data.InverseInertiaWorld);
        Body.AngularVelocity += dw;
    }

    /// <summary>The inverse moment of inertia about a unit world axis through the centre of mass.</summary>
    public float InverseInertiaAbout(JVector axis)
    {
        var turned = JVector.Transform(in axis, in Body.Data.InverseInertiaWorld);
        return JVector.Dot(in axis, in turned);
    }

    private void ApplyForces(Rigidbody rb, float dt)
    {
        var dv = (rb.PendingForce * dt + rb.PendingImpulse) / rb.Mass + rb.PendingAcceleration * dt + rb.PendingVelocityChange;
        var angularImpulse = rb.PendingTorque * dt + rb.PendingAngularImpulse;
        var dw = rb.PendingAngularAcceleration * dt + rb.PendingAngularVelocityChange;
        rb.ClearPendingForces();
        if (dv == Vector3.Zero && angularImpulse == Vector3.Zero && dw == Vector3.Zero)
        {
            return;
        }

        Body.SetActivationState(true);
        Body.Velocity += PhysicsMath.ToJ(dv);
        if (angularImpulse != Vector3.Zero)
        {
            AddAngularImpulse(PhysicsMath.ToJ(angularImpulse));
        }

        Body.AngularVelocity += PhysicsMath.ToJ(dw);
    }

    private void PlaceAtTransform()
    {
        var t = GameObject.Transform;
        var rotation = t.Rotation;
        var position = t.Position + Vector3.Transform(_offset, rotation);
        Body.Orientation = PhysicsMath.ToJ(rotation);
        Body.Position = PhysicsMath.ToJ(position);
        _targetPosition = Body.Position;
        _targetRotation = Body.Orientation;
        _syncedVersion = t.Version;
        _writtenLocalPosition = t.LocalPosition;
        _writtenLocalRotation = t.LocalRotation;
    }

    private void CheckScale(Transform t)
    {
        if (Collider == null)
        {
            return;
        }

        var scale = Vector3.Abs(t.LossyScale);
        var diff = Vector3.Abs(scale - _appliedScale);
        var tolerance = Vector3.Max(_appliedScale * ScaleTolerance, new Vector3(1e-6f));
        if (diff.X > tolerance.X || diff.Y > tolerance.Y || diff.Z > tolerance.Z)
        {
            RebuildShape(scale);
            if (Mode == BodyMode.Dynamic && Rigidbody != null)
            {
                Body.SetMassInertia(Rigidbody.Mass);
            }
        }
    }

    private void RebuildShape(Vector3 scale)
    {
        ShapeDirty = false;
        _appliedScale = scale;
        if (Collider == null)
        {
            if (Shape != null)
            {
                Body.RemoveShape(Shape, MassInertiaUpdateMode.Preserve);
                _spareShape = Shape;
                Shape = null;
                _massDirty = true;
            }

            _offset = Vector3.Zero;
            return;
        }

        var size = Vector3.Max(Collider.Size * scale, new Vector3(MinExtent));
        _offset = Collider.Center * scale;
        if (Shape == null && _spareShape != null)
        {
            Shape = _spareShape;
            _spareShape = null;
            Shape.Size = PhysicsMath.ToJ(size);
            Body.AddShape(Shape, MassInertiaUpdateMode.Preserve);
        }
        else if (Shape == null)
        {
            Shape = new BoxShape(size.X, size.Y, size.Z);
            Body.AddShape(Shape, MassInertiaUpdateMode.Preserve);
        }
        else
        {
            Shape.Size = PhysicsMath.ToJ(size);
        }

        _massDirty = true;
    }

    private static MotionAxes AllowedAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    private static JVector Mask(JVector v, MotionAxes allowed, MotionAxes x, MotionAxes y, MotionAxes z) => new(
        (allowed & x) != 0 ? v.X : 0f,
        (allowed & y) != 0 ? v.Y : 0f,
        (allowed & z) != 0 ? v.Z : 0f);
}
