namespace TovoNetwork;

/// <summary>Base of every parsed reply.</summary>
public class TovoAPIOutput
{
}
