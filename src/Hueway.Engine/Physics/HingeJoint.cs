using System.Numerics;
using Jitter2.Dynamics.Constraints;
using SolverHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Hueway.Engine.Physics;

/// <summary>
/// Holds this object's <see cref="Rigidbody"/> to <see cref="ConnectedBody"/> (or to a fixed point in the world when
/// none) at <see cref="Anchor"/>, turning only about <see cref="Axis"/>. Angles are measured from the pose the two
/// bodies had when the joint was connected; changing the connected body, anchors or axis connects it again at the
/// next step. Jointed bodies never collide with each other. While neither side is simulated (both kinematic or
/// frozen) the joint rests. A hinge holds: after each step one that the solver let go past its limits, off its
/// axis or apart at its anchor is put back (see <see cref="PhysicsWorld"/>), so a chain of hinges may lean as
/// far as its limits add up to and never folds.
/// </summary>
public sealed class HingeJoint : Component
{
    private const float LimitSoftness = 1e-5f;
    private const float LimitBias = 0.3f;
    private const float SleepingOffset = 0.002f;

    // How far past its limits, off its axis or apart at its anchor the solver may leave a hinge before it is put back.
    private const float ProjectAngleTolerance = 0.25f * (MathF.PI / 180f);
    private const float ProjectSwingTolerance = 0.5f * (MathF.PI / 180f);
    private const float ProjectGapTolerance = 0.01f;

    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _axis = Vector3.UnitX;
    private bool _autoConfigureConnectedAnchor = true;
    private Vector3 _connectedAnchor;
    private bool _useLimits;
    private JointLimits _limits;
    private bool _useSpring;
    private JointSpring _spring;

    private SolverHinge? _hinge;
    private PhysicsBody? _own;
    private PhysicsBody? _conn;
    private bool _dirty = true;
    private bool _limitsDirty = true;
    private bool _solverEnabled;
    private Quaternion _restRelative = Quaternion.Identity;
    private Vector3 _axisInConnected = Vector3.UnitX;

    /// <summary>The body at the other end; null: a fixed point in the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (ReferenceEquals(_connectedBody, value))
            {
                return;
            }

            _connectedBody = value;
            _dirty = true;
        }
    }

    /// <summary>The hinge point in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set => Set(ref _anchor, value);
    }

    /// <summary>The hinge axis in this object's local space.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set => Set(ref _axis, value);
    }

    /// <summary>When on, <see cref="ConnectedAnchor"/> is computed on connecting so that both anchors meet.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set
        {
            if (_autoConfigureConnectedAnchor == value)
            {
                return;
            }

            _autoConfigureConnectedAnchor = value;
            _dirty = true;
        }
    }

    /// <summary>The hinge point in the connected body's local space (world space without a connected body).</summary>
    public Vector3 ConnectedAnchor
    {
        get => _connectedAnchor;
        set => Set(ref _connectedAnchor, value);
    }

    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            _limitsDirty = true;
        }
    }

    /// <summary>The allowed angle range in degrees; used while <see cref="UseLimits"/> is on.</summary>
    public JointLimits Limits
    {
        get => _limits;
        set
        {
            _limits = value;
            _limitsDirty = true;
        }
    }

    public bool UseSpring
    {
        get => _useSpring;
        set => _useSpring = value;
    }

    /// <summary>The spring pulling the hinge to its target angle; used while <see cref="UseSpring"/> is on.</summary>
    public JointSpring Spring
    {
        get => _spring;
        set => _spring = value;
    }

    /// <summary>The current hinge angle in degrees, or 0 while the joint is not connected.</summary>
    public float Angle => _hinge == null ? 0f : CurrentAngle() * (180f / MathF.PI);

    /// <summary>The hinge's angular velocity in degrees per second, or 0 while the joint is not connected.</summary>
    public float Velocity => _hinge == null ? 0f : RelativeAngularVelocity(out _) * (180f / MathF.PI);

    /// <summary>True while the joint is connected in the solver.</summary>
    public bool IsConnected => _hinge != null;

    /// <summary>True while the joint is connected and at least one side is simulated.</summary>
    internal bool IsSolving => _hinge != null && _solverEnabled;

    /// <summary>The solver bodies the joint holds while connected; the connected one is null for a fixed world point.</summary>
    internal PhysicsBody? OwnBody => _own;

    internal PhysicsBody? ConnectedSolverBody => _conn;

    protected internal override void Awake() => GameObject.GetOrAddComponent<Rigidbody>();

    protected internal override void OnEnable()
    {
        _dirty = true;
        PhysicsWorld.Ensure().AddJoint(this);
    }

    protected internal override void OnDisable() => PhysicsWorld.Current?.RemoveJoint(this);

    protected internal override void OnDestroy() => PhysicsWorld.Current?.RemoveJoint(this);

    /// <summary>Before the step: connect, reconnect or rest the solver joint to match the bodies.</summary>
    internal void Sync(PhysicsWorld world)
    {
        var own = GameObject.GetComponent<Rigidbody>()?.Body;
        var wantsConnected = _connectedBody != null;
        var conn = wantsConnected ? _connectedBody!.Body : null;
        if (own == null || own.IsRemoved || (wantsConnected && (conn == null || conn.IsRemoved)) || ReferenceEquals(own, conn))
        {
            Teardown();
            return;
        }

        if (_hinge != null && (_dirty || !ReferenceEquals(_own, own) || !ReferenceEquals(_conn, conn) || !_hinge.HingeAngle.IsValid))
        {
            Teardown();
        }

        if (_hinge == null)
        {
            Build(world, own, conn);
        }

        if (_limitsDirty)
        {
            _hinge!.HingeAngle.Limit = LimitForSolver();
            _limitsDirty = false;
        }

        var simulated = own.Mode == BodyMode.Dynamic || (conn != null && conn.Mode == BodyMode.Dynamic);
        if (simulated != _solverEnabled)
        {
            if (simulated)
            {
                _hinge!.Enable();
            }
            else
            {
                _hinge!.Disable();
            }

            _solverEnabled = simulated;
        }
    }

    /// <summary>Adds this step's spring torque as angular impulses on the simulated sides.</summary>
    internal void ApplySpring(float dt)
    {
        if (_hinge == null || !_solverEnabled || !_useSpring || (_spring.Spring == 0f && _spring.Damper == 0f))
        {
            return;
        }

        var own = _own!;
        var offset = CurrentAngle() - _spring.TargetPosition * (MathF.PI / 180f);
        if (!own.Body.IsActive && (_conn == null || !_conn.Body.IsActive))
        {
            // A drawn spring must not be left asleep short of its target.
            if (_spring.Spring == 0f || MathF.Abs(offset) < SleepingOffset)
            {
                return;
            }

            own.Body.SetActivationState(true);
            _conn?.Body.SetActivationState(true);
        }

        // Implicit in the spring and damper, so that stiff springs on light bodies stay stable at the fixed step.
        var relative = RelativeAngularVelocity(out var axisWorld);
        var axis = PhysicsMath.ToJ(axisWorld);
        var inverseInertia = 0f;
        if (own.Mode == BodyMode.Dynamic)
        {
            inverseInertia += own.InverseInertiaAbout(axis);
        }

        if (_conn != null && _conn.Mode == BodyMode.Dynamic)
        {
            inverseInertia += _conn.InverseInertiaAbout(axis);
        }

        if (!(inverseInertia > 0f))
        {
            return;
        }

        var inertia = 1f / inverseInertia;
        var k = MathF.Max(_spring.Spring, 0f);
        var c = MathF.Max(_spring.Damper, 0f);
        var next = (relative - dt * k * offset / inertia) / (1f + dt * c / inertia + dt * dt * k / inertia);
        var impulse = axis * ((next - relative) * inertia);
        if (own.Mode == BodyMode.Dynamic)
        {
            own.AddAngularImpulse(impulse);
        }

        if (_conn != null && _conn.Mode == BodyMode.Dynamic)
        {
            _conn.AddAngularImpulse(-impulse);
        }
    }

    /// <summary>
    /// After the step: when the solver left the hinge past its limits (by more than a quarter degree), off its axis
    /// or apart at its anchor, the side given (the connected body when <paramref name="moveConnected"/>, else this
    /// object's) is put back at the nearest pose the hinge allows, and stops turning further out past the limit.
    /// Only a freely moving dynamic side is moved.
    /// </summary>
    internal void Project(bool moveConnected)
    {
        var own = _own!;
        var conn = _conn;
        var child = moveConnected ? conn : own;
        if (child == null || child.Mode != BodyMode.Dynamic || child.Rigidbody is not { Constraints: RigidbodyConstraints.None })
        {
            return;
        }

        var qo = PhysicsMath.ToN(own.Body.Orientation);
        var po = PhysicsMath.ToN(own.Body.Position);
        var qc = conn != null ? PhysicsMath.ToN(conn.Body.Orientation) : Quaternion.Identity;
        var pc = conn != null ? PhysicsMath.ToN(conn.Body.Position) : Vector3.Zero;

        // The turn since connecting, split into its twist about the hinge axis and the swing off it.
        var delta = Quaternion.Normalize(Quaternion.Inverse(qc) * qo * Quaternion.Inverse(_restRelative));
        if (delta.W < 0f)
        {
            delta = -delta;
        }

        var axis = _axisInConnected;
        var along = (delta.X * axis.X) + (delta.Y * axis.Y) + (delta.Z * axis.Z);
        var angle = 2f * MathF.Atan2(along, delta.W);
        var twistLength = MathF.Sqrt((along * along) + (delta.W * delta.W));
        var swingW = twistLength > 1e-6f ? twistLength : 0f;
        var swing = 2f * MathF.Acos(Math.Clamp(swingW, 0f, 1f));
        var (min, max) = LimitRadians();
        var clamped = Math.Clamp(angle, min, max);

        var ownAnchorLocal = (_anchor * GameObject.Transform.LossyScale) - own.Offset;
        var connAnchorLocal = conn != null ? (_connectedAnchor * conn.GameObject.Transform.LossyScale) - conn.Offset : _connectedAnchor;
        var ownAnchor = po + Vector3.Transform(ownAnchorLocal, qo);
        var connAnchor = conn != null ? pc + Vector3.Transform(connAnchorLocal, qc) : _connectedAnchor;
        if (MathF.Abs(angle - clamped) <= ProjectAngleTolerance && swing <= ProjectSwingTolerance
            && Vector3.DistanceSquared(ownAnchor, connAnchor) <= ProjectGapTolerance * ProjectGapTolerance)
        {
            return;
        }

        var allowed = Quaternion.CreateFromAxisAngle(axis, clamped) * _restRelative;
        var body = child.Body;
        if (moveConnected)
        {
            qc = Quaternion.Normalize(qo * Quaternion.Inverse(allowed));
            body.Orientation = PhysicsMath.ToJ(qc);
            body.Position = PhysicsMath.ToJ(ownAnchor - Vector3.Transform(connAnchorLocal, qc));
        }
        else
        {
            qo = Quaternion.Normalize(qc * allowed);
            body.Orientation = PhysicsMath.ToJ(qo);
            body.Position = PhysicsMath.ToJ(connAnchor - Vector3.Transform(ownAnchorLocal, qo));
        }

        // Back on its limit, it stops turning further out; every other motion is the solver's.
        if (angle > max || angle < min)
        {
            var axisWorld = Vector3.Normalize(Vector3.Transform(axis, qc));
            var parentAngular = moveConnected ? PhysicsMath.ToN(own.Body.AngularVelocity) : conn != null ? PhysicsMath.ToN(conn.Body.AngularVelocity) : Vector3.Zero;
            var childAngular = PhysicsMath.ToN(body.AngularVelocity);
            var relative = moveConnected ? Vector3.Dot(parentAngular - childAngular, axisWorld) : Vector3.Dot(childAngular - parentAngular, axisWorld);
            if ((angle > max && relative > 0f) || (angle < min && relative < 0f))
            {
                childAngular += moveConnected ? axisWorld * relative : -axisWorld * relative;
                body.AngularVelocity = PhysicsMath.ToJ(childAngular);
            }
        }
    }

    /// <summary>Drops the solver joint if it holds <paramref name="body"/>; the next step builds it again if it still should.</summary>
    internal void TeardownIfUsing(PhysicsBody body)
    {
        if (ReferenceEquals(_own, body) || ReferenceEquals(_conn, body))
        {
            Teardown();
        }
    }

    internal void Teardown()
    {
        if (_hinge != null)
        {
            if (_hinge.HingeAngle.IsValid)
            {
                _hinge.Remove();
            }

            _hinge = null;
        }

        if (_own != null && _conn != null)
        {
            _own.Jointed.Remove(_conn);
            _conn.Jointed.Remove(_own);
        }

        _own = null;
        _conn = null;
        _solverEnabled = false;
    }

    private void Build(PhysicsWorld world, PhysicsBody own, PhysicsBody? conn)
    {
        var ownPos = PhysicsMath.ToN(own.Body.Position);
        var ownRot = PhysicsMath.ToN(own.Body.Orientation);
        var ownScale = GameObject.Transform.LossyScale;
        var anchorWorld = ownPos + Vector3.Transform(_anchor * ownScale - own.Offset, ownRot);
        var axis = _axis.LengthSquared() > 1e-12f ? Vector3.Normalize(_axis) : Vector3.UnitX;
        var axisWorld = Vector3.Transform(axis, ownRot);

        var connRot = conn != null ? PhysicsMath.ToN(conn.Body.Orientation) : Quaternion.Identity;
        Vector3 connAnchorWorld;
        if (_autoConfigureConnectedAnchor)
        {
            connAnchorWorld = anchorWorld;
            if (conn != null)
            {
                var connPos = PhysicsMath.ToN(conn.Body.Position);
                var local = Vector3.Transform(anchorWorld - connPos, Quaternion.Inverse(connRot)) + conn.Offset;
                _connectedAnchor = local / NonZero(conn.GameObject.Transform.LossyScale);
            }
            else
            {
                _connectedAnchor = anchorWorld;
            }
        }
        else if (conn != null)
        {
            var connPos = PhysicsMath.ToN(conn.Body.Position);
            var connScale = conn.GameObject.Transform.LossyScale;
            connAnchorWorld = connPos + Vector3.Transform(_connectedAnchor * connScale - conn.Offset, connRot);
        }
        else
        {
            connAnchorWorld = _connectedAnchor;
        }

        var solver = world.Solver;
        _hinge = new SolverHinge(solver, conn?.Body ?? solver.NullBody, own.Body, PhysicsMath.ToJ(anchorWorld),
            PhysicsMath.ToJ(axisWorld), LimitForSolver(), JointDrive.None);
        // The solver's default limit gives way under a steady torque; the stack leans on its limits all the time.
        _hinge.HingeAngle.LimitSoftness = LimitSoftness;
        _hinge.HingeAngle.LimitBias = LimitBias;
        _hinge.BallSocket.Anchor1 = PhysicsMath.ToJ(connAnchorWorld);
        _hinge.BallSocket.Anchor2 = PhysicsMath.ToJ(anchorWorld);
        _restRelative = Quaternion.Normalize(Quaternion.Inverse(connRot) * ownRot);
        _axisInConnected = Vector3.Transform(axisWorld, Quaternion.Inverse(connRot));
        _own = own;
        _conn = conn;
        if (conn != null)
        {
            own.Jointed.Add(conn);
            conn.Jointed.Add(own);
            world.DropContacts(own, conn);
        }

        _dirty = false;
        _limitsDirty = false;
        _solverEnabled = true;
    }

    /// <summary>The twist of this body against the connected one about the hinge axis since connecting, radians.</summary>
    private float CurrentAngle()
    {
        var connRot = _conn != null ? PhysicsMath.ToN(_conn.Body.Orientation) : Quaternion.Identity;
        var ownRot = PhysicsMath.ToN(_own!.Body.Orientation);
        var relative = Quaternion.Inverse(connRot) * ownRot;
        var delta = relative * Quaternion.Inverse(_restRelative);
        var along = delta.X * _axisInConnected.X + delta.Y * _axisInConnected.Y + delta.Z * _axisInConnected.Z;
        var angle = 2f * MathF.Atan2(along, delta.W);
        if (angle > MathF.PI)
        {
            angle -= 2f * MathF.PI;
        }
        else if (angle < -MathF.PI)
        {
            angle += 2f * MathF.PI;
        }

        return angle;
    }

    private float RelativeAngularVelocity(out Vector3 axisWorld)
    {
        var connRot = _conn != null ? PhysicsMath.ToN(_conn.Body.Orientation) : Quaternion.Identity;
        axisWorld = Vector3.Transform(_axisInConnected, connRot);
        var w = PhysicsMath.ToN(_own!.Body.AngularVelocity);
        if (_conn != null)
        {
            w -= PhysicsMath.ToN(_conn.Body.AngularVelocity);
        }

        return Vector3.Dot(w, axisWorld);
    }

    private (float Min, float Max) LimitRadians()
    {
        var (min, max) = LimitDegrees();
        return (min * (MathF.PI / 180f), max * (MathF.PI / 180f));
    }

    private AngularLimit LimitForSolver()
    {
        if (!_useLimits)
        {
            return AngularLimit.Full;
        }

        var (min, max) = LimitDegrees();
        return AngularLimit.FromDegree(min, max);
    }

    // The limits in order, within a half turn either way; no limits: the whole turn.
    private (float Min, float Max) LimitDegrees() => _useLimits
        ? (Math.Clamp(MathF.Min(_limits.Min, _limits.Max), -180f, 180f), Math.Clamp(MathF.Max(_limits.Min, _limits.Max), -180f, 180f))
        : (-180f, 180f);

    private void Set(ref Vector3 field, Vector3 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        _dirty = true;
    }

    private static Vector3 NonZero(Vector3 v) => new(
        MathF.Abs(v.X) < 1e-12f ? 1f : v.X,
        MathF.Abs(v.Y) < 1e-12f ? 1f : v.Y,
        MathF.Abs(v.Z) < 1e-12f ? 1f : v.Z);
}
