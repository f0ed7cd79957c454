namespace Hueway.Engine.UI;

/// <summary>
/// Lets the event system hit the graphics of the canvas on the same object. A canvas without one is drawn
/// but not hit; a nested canvas without its own uses the enclosing canvas's.
/// </summary>
public sealed class GraphicRaycaster : Component
{
}
