namespace Hueway.Engine.UI;

/// <summary>A component that hears the release of a press it received, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
