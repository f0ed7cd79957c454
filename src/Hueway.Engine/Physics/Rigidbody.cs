using System.Numerics;

namespace Hueway.Engine.Physics;

/// <summary>
/// Puts the object under the physics simulation, stepped at the engine's fixed step. A dynamic body is simulated
/// in world space and its pose is written to the transform after each step; a kinematic body, or one with
/// <see cref="RigidbodyConstraints.FreezeAll"/>, follows its transform (and so its parent) every step and pushes
/// dynamic bodies without being pushed. The <see cref="BoxCollider"/> on the same object gives it its shape and
/// centre of mass. Forces given during a frame act in the next fixed step.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal PhysicsBody? Body;

    // Forces waiting for the next step, by how the step reads them.
    internal Vector3 PendingForce;
    internal Vector3 PendingImpulse;
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingVelocityChange;
    internal Vector3 PendingTorque;
    internal Vector3 PendingAngularImpulse;
    internal Vector3 PendingAngularAcceleration;
    internal Vector3 PendingAngularVelocityChange;
    internal bool HasPendingForces;

    internal bool HasMovePosition;
    internal bool HasMoveRotation;
    internal Vector3 MovePositionTarget;
    internal Quaternion MoveRotationTarget = Quaternion.Identity;

    /// <summary>Mass in kilograms; at least 1e-7.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            var m = MathF.Max(value, 1e-7f);
            if (_mass == m)
            {
                return;
            }

            _mass = m;
            MarkSettingsDirty();
        }
    }

    /// <summary>Whether <see cref="Physics.Gravity"/> accelerates the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            if (_useGravity == value)
            {
                return;
            }

            _useGravity = value;
            MarkSettingsDirty();
        }
    }

    /// <summary>A kinematic body follows its transform (or <see cref="MovePosition"/>) and ignores forces.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            MarkSettingsDirty();
        }
    }

    /// <summary>World axes the body may not move along or turn about. All of them: the body follows its transform.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            if (_constraints == value)
            {
                return;
            }

            _constraints = value;
            MarkSettingsDirty();
        }
    }

    /// <summary>Linear damping per second (0: none).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            var d = MathF.Max(value, 0f);
            if (_drag == d)
            {
                return;
            }

            _drag = d;
            MarkSettingsDirty();
        }
    }

    /// <summary>Angular damping per second (0: none).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            var d = MathF.Max(value, 0f);
            if (_angularDrag == d)
            {
                return;
            }

            _angularDrag = d;
            MarkSettingsDirty();
        }
    }

    /// <summary>Linear velocity in world space. A kinematic body reports the velocity its transform moved it at.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? PhysicsMath.ToN(Body.Body.Velocity) : _velocity;
        set
        {
            _velocity = value;
            Body?.SetVelocity(value, angular: false);
        }
    }

    /// <summary>Angular velocity in world space, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? PhysicsMath.ToN(Body.Body.AngularVelocity) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            Body?.SetVelocity(value, angular: true);
        }
    }

    /// <summary>True when the body is simulated and asleep (settled); contacts or forces wake it.</summary>
    public bool IsSleeping => Body != null && !Body.Body.IsActive;

    /// <summary>The centre of mass in world space: the collider's centre.</summary>
    public Vector3 WorldCenterOfMass => Body != null ? PhysicsMath.ToN(Body.Body.Position) : Transform.Position;

    /// <summary>True when the body follows its transform instead of being simulated.</summary>
    public bool FollowsTransform => _isKinematic || (_constraints & RigidbodyConstraints.FreezeAll) == RigidbodyConstraints.FreezeAll;

    public void Sleep() => Body?.Body.SetActivationState(false);

    public void WakeUp() => Body?.Body.SetActivationState(true);

    /// <summary>Adds a force (or impulse, by <paramref name="mode"/>) at the centre of mass; ignored by kinematic bodies.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Impulse:
                PendingImpulse += force;
                break;
            case ForceMode.VelocityChange:
                PendingVelocityChange += force;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            default:
                PendingForce += force;
                break;
        }

        HasPendingForces = true;
    }

    /// <summary>Adds a force at a world point: the force at the centre of mass plus the torque of its lever arm.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        var torque = Vector3.Cross(position - WorldCenterOfMass, force);
        AddTorque(torque, mode);
    }

    /// <summary>Adds a torque in world space (or an angular impulse, by <paramref name="mode"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Impulse:
                PendingAngularImpulse += torque;
                break;
            case ForceMode.VelocityChange:
                PendingAngularVelocityChange += torque;
                break;
            case ForceMode.Acceleration:
                PendingAngularAcceleration += torque;
                break;
            default:
                PendingTorque += torque;
                break;
        }

        HasPendingForces = true;
    }

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/> with <paramref name="explosionForce"/>, falling off
    /// linearly to nothing at <paramref name="explosionRadius"/> (radius 0: full force at any distance). The push
    /// points from the explosion, lowered by <paramref name="upwardsModifier"/>, to the centre of mass; straight up
    /// when they coincide. Nothing happens outside the radius.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var centre = WorldCenterOfMass;
        var distance = Vector3.Distance(centre, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius)
        {
            return;
        }

        var from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var direction = centre - from;
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        var falloff = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        AddForce(direction * (explosionForce * falloff), mode);
    }

    /// <summary>Moves a kinematic body to <paramref name="position"/> (of its transform) through the next step; a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 position)
    {
        MovePositionTarget = position;
        HasMovePosition = true;
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> through the next step; a dynamic one is set to it.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        MoveRotationTarget = Quaternion.Normalize(rotation);
        HasMoveRotation = true;
    }

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal void ClearPendingForces()
    {
        PendingForce = PendingImpulse = PendingAcceleration = PendingVelocityChange = Vector3.Zero;
        PendingTorque = PendingAngularImpulse = PendingAngularAcceleration = PendingAngularVelocityChange = Vector3.Zero;
        HasPendingForces = false;
    }

    protected internal override void OnEnable() => PhysicsWorld.Ensure().Refresh(GameObject);

    protected internal override void OnDisable() => PhysicsWorld.Current?.Refresh(GameObject);

    protected internal override void OnDestroy() => PhysicsWorld.Current?.Refresh(GameObject, this);

    private void MarkSettingsDirty()
    {
        if (Body != null)
        {
            Body.SettingsDirty = true;
        }
    }
}
