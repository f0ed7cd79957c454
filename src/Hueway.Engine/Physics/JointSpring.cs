namespace Hueway.Engine.Physics;

/// <summary>
/// A hinge spring: each fixed step the hinge gets the torque −<see cref="Spring"/>·(angle − target) −
/// <see cref="Damper"/>·(relative angular velocity), angles in radians, <see cref="TargetPosition"/> in degrees.
/// </summary>
public struct JointSpring
{
    public float Spring;
    public float Damper;
    public float TargetPosition;
}
