namespace Hueway.Engine.UI;

/// <summary>A component that hears the primary pointer go down on its object or on a child that has no handler of its own.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
