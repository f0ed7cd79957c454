namespace TovoNetwork;

/// <summary>The reply of an operation that answers nothing beyond its success.</summary>
public class TovoAPIEmptyOutput : TovoAPIOutput
{
}
