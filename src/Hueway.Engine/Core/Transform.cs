using System.Numerics;

namespace Hueway.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and its place in the hierarchy.
/// Space is left-handed as the game's content assumes: +X right, +Y up, +Z forward; rotations follow the
/// right-hand rule of the numbers (a positive turn about +Y takes +Z towards +X). World matrices are
/// cached and rebuilt only after a change to this transform or an ancestor.
/// </summary>
public sealed partial class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _worldDirty;
    private bool _inverseDirty;

    internal Transform()
    {
    }

    /// <summary>Counts every change of this transform or an ancestor; lets consumers skip unchanged objects.</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public int ChildCount => _children.Count;

    /// <summary>Makes room for <paramref name="capacity"/> children, so that parenting that many later allocates nothing.</summary>
    public void ReserveChildren(int capacity) => _children.EnsureCapacity(capacity);

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? SceneManager.RootIndexOf(GameObject);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            return;
        }

        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition == value)
            {
                return;
            }

            _localPosition = value;
            Invalidate();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (_localRotation == q)
            {
                return;
            }

            _localRotation = q;
            Invalidate();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value)
            {
                return;
            }

            _localScale = value;
            Invalidate();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = _parent == null ? value : Vector3.Transform(value, _parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get
        {
            _ = LocalToWorldMatrix;
            return _worldRotation;
        }

        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAnglesWorld
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>Approximate world scale (exact without skew), as the product of the scales up the hierarchy.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Row-vector matrix (System.Numerics convention): world = local × this.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
                if (_parent == null)
                {
                    _localToWorld = local;
                    _worldRotation = _localRotation;
                }
                else
                {
                    _localToWorld = local * _parent.LocalToWorldMatrix;
                    _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
                }

                _worldDirty = false;
            }

            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            var world = LocalToWorldMatrix;
            if (_inverseDirty)
            {
                _worldToLocal = Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
                _inverseDirty = false;
            }

            return _worldToLocal;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        LocalPosition = position;
        LocalRotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Moves by <paramref name="offset"/> in world space, or in local axes when <paramref name="local"/> is true.</summary>
    public void Translate(Vector3 offset, bool local = true) =>
        Position += local ? TransformDirection(offset) : offset;

    /// <summary>Turns by Euler degrees about the local axes (or world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool local = true)
    {
        var delta = EulerAngles.ToQuaternion(eulerDegrees);
        if (local)
        {
            LocalRotation = _localRotation * delta;
        }
        else
        {
            Rotation = delta * Rotation;
        }
    }

    /// <summary>Turns so that forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = LookRotation(dir, worldUp);
    }

    /// <summary>The rotation whose forward is <paramref name="forward"/> and whose up leans towards <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Looking straight along up: pick any right vector perpendicular to forward.
            r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>True when this transform is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsChildOf(Transform? ancestor)
    {
        for (var t = this; t != null; t = t._parent)
        {
            if (ReferenceEquals(t, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A direct child by name, or a descendant by a path "A/B".</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.GameObject.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: to the root of its scene). With
    /// <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (IsDestroyed || ReferenceEquals(parent, _parent))
        {
            return;
        }

        if (parent != null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"cannot put {GameObject.Name} under its own descendant {parent.GameObject.Name}");
        }

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var scene = GameObject.Scene;

        if (_parent != null)
        {
            _parent._children.Remove(this);
        }
        else
        {
            SceneManager.RemoveRoot(GameObject);
        }

        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
        }
        else
        {
            SceneManager.AddRoot(GameObject, scene);
        }

        if (worldPositionStays)
        {
            _localPosition = parent == null ? worldPos : Vector3.Transform(worldPos, parent.WorldToLocalMatrix);
            _localRotation = parent == null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }

        Invalidate();
        GameObject.UpdateActiveInHierarchy(parent == null || parent.GameObject.ActiveInHierarchy);
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void Invalidate()
    {
        Version++;
        _worldDirty = true;
        _inverseDirty = true;
        foreach (var child in _children)
        {
            child.Invalidate();
        }
    }

    internal void DetachForDestroy()
    {
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
    }
}
