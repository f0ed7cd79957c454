namespace Hueway.Engine.UI;

/// <summary>How a canvas is placed on the screen.</summary>
public enum RenderMode
{
    /// <summary>Drawn over everything, after the cameras; overlay canvases are always above camera canvases.</summary>
    ScreenSpaceOverlay,

    /// <summary>Fills the screen as seen by a camera, at <see cref="Canvas.PlaneDistance"/> in front of it.</summary>
    ScreenSpaceCamera,
}
