namespace Hueway.Engine.Physics;

/// <summary>How the solver treats a body this step.</summary>
internal enum BodyMode
{
    /// <summary>A collider without a rigid body: never moved by the solver, follows its transform when it changes.</summary>
    Static,

    /// <summary>Kinematic or fully frozen: takes its pose from the transform, pushes dynamic bodies, is never pushed.</summary>
    Kinematic,

    /// <summary>Simulated in world space; its pose is written back to the transform.</summary>
    Dynamic,
}
