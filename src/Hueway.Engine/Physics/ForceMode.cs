namespace Hueway.Engine.Physics;

/// <summary>How a force given to a rigid body is read.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting over one fixed step (mass matters).</summary>
    Force = 0,

    /// <summary>An instant impulse in newton-seconds (mass matters).</summary>
    Impulse = 1,

    /// <summary>An instant change of velocity (mass ignored).</summary>
    VelocityChange = 2,

    /// <summary>An acceleration acting over one fixed step (mass ignored).</summary>
    Acceleration = 5,
}
