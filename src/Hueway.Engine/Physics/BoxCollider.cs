using System.Numerics;

namespace Hueway.Engine.Physics;

/// <summary>
/// A box, <see cref="Size"/> edge lengths around <see cref="Center"/>, both in the object's local space (scaled
/// with the object). The box's centre is its body's centre of mass. Triggers are not supported.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    private Vector3 _center;

    public Vector3 Size
    {
        get => _size;
        set
        {
            var v = Vector3.Abs(value);
            if (_size == v)
            {
                return;
            }

            _size = v;
            MarkShapeDirty();
        }
    }

    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value)
            {
                return;
            }

            _center = value;
            MarkShapeDirty();
        }
    }
}
