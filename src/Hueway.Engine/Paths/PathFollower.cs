using System.Numerics;

namespace Hueway.Engine.Paths;

/// <summary>
/// Carries its object along a <see cref="PathCreator"/>'s path. Every rendered frame (in
/// <see cref="Update"/>) it advances <see cref="distanceTravelled"/> by <see cref="speed"/> × the fixed
/// physics step — once per frame whatever the frame took, so it covers the same distance per frame at any
/// frame rate — then places the object at the path's point there, turned only about the vertical axis by
/// the path's heading: no pitch on slopes, no roll in banked curves. <see cref="distanceTravelled"/> itself
/// is never clamped or wrapped; <see cref="endOfPathInstruction"/> decides what a distance beyond either end means.
/// </summary>
public sealed class PathFollower : Component
{
    /// <summary>The path to follow; nothing moves while it is null.</summary>
    public PathCreator? pathCreator;

    /// <summary>
    /// What a distance beyond the path's ends evaluates to. <see cref="EndOfPathInstruction.Stop"/> by default:
    /// a run that goes past the end must stay there rather than wrap to the start.
    /// </summary>
    public EndOfPathInstruction endOfPathInstruction = EndOfPathInstruction.Stop;

    /// <summary>Distance units per frame step (advanced by speed × the fixed step each frame); 5 by default.</summary>
    public float speed = 5f;

    /// <summary>The follower's distance along the path from its start.</summary>
    public float distanceTravelled;

    /// <summary>
    /// The path's point and full rotation (tangent forward, normal up) at <paramref name="distance"/>, by
    /// <see cref="endOfPathInstruction"/>. Without a path: this object's own position and rotation.
    /// </summary>
    public void GetPositionAndRotation(float distance, out Vector3 position, out Quaternion rotation)
    {
        if (pathCreator == null)
        {
            position = Transform.Position;
            rotation = Transform.Rotation;
            return;
        }

        var path = pathCreator.path;
        position = path.GetPointAtDistance(distance, endOfPathInstruction);
        rotation = path.GetRotationAtDistance(distance, endOfPathInstruction);
    }

    /// <summary>Places the object at <see cref="distanceTravelled"/> (yaw only) without advancing; nothing without a path.</summary>
    public void UpdatePosition()
    {
        if (pathCreator == null)
        {
            return;
        }

        var path = pathCreator.path;
        var position = path.GetPointAtDistance(distanceTravelled, endOfPathInstruction);
        var rotation = path.GetRotationAtDistance(distanceTravelled, endOfPathInstruction);
        Transform.SetPositionAndRotation(position, YawOnly(rotation));
    }

    /// <summary>The rotation about the vertical axis alone that turns forward the same heading as <paramref name="rotation"/>.</summary>
    public static Quaternion YawOnly(Quaternion rotation)
    {
        var yawDegrees = EulerAngles.FromQuaternion(rotation).Y;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
    }

    protected internal override void Update()
    {
        if (pathCreator == null)
        {
            return;
        }

        distanceTravelled += speed * Time.FixedDeltaTime;
        UpdatePosition();
    }
}
