namespace Hueway.Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> turns the screen size into the canvas scale.</summary>
public enum ScaleMode
{
    /// <summary>A fixed number of screen pixels per canvas unit (<see cref="CanvasScaler.ScaleFactor"/>).</summary>
    ConstantPixelSize,

    /// <summary>Canvas units follow the screen so the reference resolution keeps its proportions.</summary>
    ScaleWithScreenSize,
}
