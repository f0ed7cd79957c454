namespace Hueway.Engine.Tweening;

/// <summary>How a rotation tween given in Euler angles travels to its end.</summary>
public enum RotateMode
{
    /// <summary>The shortest way between the start and end orientations (never more than half a turn).</summary>
    Fast,

    /// <summary>The Euler angles themselves are tweened, so an end of 720 on an axis spins twice.</summary>
    FastBeyond360,
}
