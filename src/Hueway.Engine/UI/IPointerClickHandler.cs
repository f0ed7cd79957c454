namespace Hueway.Engine.UI;

/// <summary>A component that hears a click: a press and release both on it (or on children without a click handler of their own).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
