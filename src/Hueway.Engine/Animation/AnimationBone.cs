using System.Numerics;

namespace Hueway.Engine.Animation;

/// <summary>
/// One node of a model that clips move, with the rest pose it had when it was first looked up. Clips pose a
/// bone as an offset from its rest pose, so the model's authored layout stays the neutral pose. Every call
/// on a bone whose object was destroyed does nothing.
/// </summary>
public sealed class AnimationBone
{
    private Vector3 _heldPosition;
    private Quaternion _heldRotation;
    private Vector3 _heldScale;

    internal AnimationBone(Transform transform)
    {
        Transform = transform;
        RestPosition = transform.LocalPosition;
        RestRotation = transform.LocalRotation;
        RestScale = transform.LocalScale;
        // A bone first found while a cross-fade samples its target clip was untouched by the source clip.
        _heldPosition = RestPosition;
        _heldRotation = RestRotation;
        _heldScale = RestScale;
    }

    public Transform Transform { get; }

    /// <summary>False once the bone's object has been destroyed.</summary>
    public bool IsAlive => Transform != null;

    public Vector3 RestPosition { get; }

    public Quaternion RestRotation { get; }

    public Vector3 RestScale { get; }

    /// <summary>Places the bone at its rest position plus <paramref name="offset"/> (in its parent's space) with its rest rotation and scale.</summary>
    public void Pose(Vector3 offset) => Pose(offset, Quaternion.Identity, Vector3.One);

    /// <summary>
    /// Rest position plus <paramref name="offset"/>; rest rotation turned by <paramref name="eulerDegrees"/>
    /// about the bone's own axes (Z, then X, then Y); rest scale.
    /// </summary>
    public void Pose(Vector3 offset, Vector3 eulerDegrees) => Pose(offset, EulerAngles.ToQuaternion(eulerDegrees), Vector3.One);

    /// <summary>As <see cref="Pose(Vector3, Vector3)"/>, with the rest scale multiplied by <paramref name="scale"/> per axis.</summary>
    public void Pose(Vector3 offset, Vector3 eulerDegrees, Vector3 scale) =>
        Pose(offset, EulerAngles.ToQuaternion(eulerDegrees), scale);

    public void Pose(Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        if (!IsAlive)
        {
            return;
        }

        // The turn is applied first, in the bone's own frame, then the rest rotation: a leg swings about its hip.
        Transform.SetLocalPositionAndRotation(RestPosition + offset, Quaternion.Concatenate(rotation, RestRotation));
        Transform.LocalScale = RestScale * scale;
    }

    /// <summary>Puts the bone back in its rest pose.</summary>
    public void ResetToRest()
    {
        if (!IsAlive)
        {
            return;
        }

        Transform.SetLocalPositionAndRotation(RestPosition, RestRotation);
        Transform.LocalScale = RestScale;
    }

    /// <summary>Remembers the current pose, the start of a cross-fade.</summary>
    internal void Hold()
    {
        if (!IsAlive)
        {
            return;
        }

        _heldPosition = Transform.LocalPosition;
        _heldRotation = Transform.LocalRotation;
        _heldScale = Transform.LocalScale;
    }

    /// <summary>Blends from the held pose (weight 0) to the current pose (weight 1).</summary>
    internal void BlendFromHeld(float weight)
    {
        if (!IsAlive)
        {
            return;
        }

        Transform.SetLocalPositionAndRotation(
            Vector3.Lerp(_heldPosition, Transform.LocalPosition, weight),
            Quaternion.Slerp(_heldRotation, Transform.LocalRotation, weight));
        Transform.LocalScale = Vector3.Lerp(_heldScale, Transform.LocalScale, weight);
    }
}
