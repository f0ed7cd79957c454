namespace Hueway.Engine.UI;

/// <summary>
/// One graphic in drawing order with the state its ancestors give it: the canvas it is drawn with, the
/// canvas groups' combined alpha and switches, and whether a raycaster lets the pointer hit it.
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, Canvas Canvas, float Alpha, bool Interactable, bool BlocksRaycasts, bool Raycastable)
{
    /// <summary>True when a raycast at a point on the graphic stops here.</summary>
    public bool IsHittable => Raycastable && BlocksRaycasts && Graphic.RaycastTarget;
}
