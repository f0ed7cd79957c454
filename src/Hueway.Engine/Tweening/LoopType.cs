namespace Hueway.Engine.Tweening;

/// <summary>What a looping tween does when one cycle ends.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value and plays again.</summary>
    Restart,

    /// <summary>Plays backwards, then forwards again, and so on.</summary>
    Yoyo,

    /// <summary>Plays again from the end value, moving on by the same change each cycle (not for sequences).</summary>
    Incremental,
}
