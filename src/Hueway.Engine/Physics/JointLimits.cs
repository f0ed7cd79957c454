namespace Hueway.Engine.Physics;

/// <summary>
/// The angle range of a hinge, in degrees, relative to the pose the joint was connected in. The limit is hard:
/// <see cref="Bounciness"/>, <see cref="BounceMinVelocity"/> and <see cref="ContactDistance"/> are kept for
/// the content but do not change the simulation.
/// </summary>
public struct JointLimits
{
    public float Min;
    public float Max;
    public float Bounciness;
    public float BounceMinVelocity;
    public float ContactDistance;
}
