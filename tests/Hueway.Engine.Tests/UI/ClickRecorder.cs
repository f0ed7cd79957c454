/*
 * Keeps running totals of presses, releases and clicks, so tests can compare them after driving
 * the pointer; the click count of the latest click overwrites the one before, which shows a double
 * click as 2.
 */
using Hueway.Engine.UI;

namespace Hueway.Engine.Tests.UI;

/// <summary>Counts the pointer events its object hears.</summary>
public sealed class ClickRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public int Downs { get; private set; }

    public int Ups { get; private set; }

    public int Clicks { get; private set; }

    public int LastClickCount { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => Downs++;

    public void OnPointerUp(PointerEventData eventData) => Ups++;

    public void OnPointerClick(PointerEventData eventData)
    {
        Clicks++;
        LastClickCount = eventData.ClickCount;
    }
}
