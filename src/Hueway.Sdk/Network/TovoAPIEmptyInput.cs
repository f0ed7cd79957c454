namespace TovoNetwork;

/// <summary>The body of an operation without fields of its own (and the unused input of a GET).</summary>
public class TovoAPIEmptyInput : TovoAPIInput
{
}
