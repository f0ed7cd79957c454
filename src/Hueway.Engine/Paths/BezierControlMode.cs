namespace Hueway.Engine.Paths;

/// <summary>How the control points of a <see cref="BezierPath"/> relate to its anchors.</summary>
public enum BezierControlMode
{
    /// <summary>Control points are computed from the neighbouring anchors, so the path runs smoothly through every anchor.</summary>
    Automatic,

    /// <summary>Each control point may go anywhere; an anchor may become a corner.</summary>
    Free,

    /// <summary>The two controls of an anchor stay on one line through it, each keeping its own length.</summary>
    Aligned,

    /// <summary>The two controls of an anchor stay on one line through it at the same distance.</summary>
    Mirrored,
}
