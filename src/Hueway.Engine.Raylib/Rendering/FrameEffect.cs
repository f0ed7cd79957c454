namespace Hueway.Engine.Raylib.Rendering;

/// <summary>A full-screen treatment of the drawn scene.</summary>
public enum FrameEffect
{
    None,

    /// <summary>The whole frame blurred.</summary>
    Blur,

    /// <summary>Sharp across the middle of the screen, blurring towards the top and bottom (from the frame, no depth buffer).</summary>
    DepthOfField,

    /// <summary>The frame in soft grays.</summary>
    Gray,
}
