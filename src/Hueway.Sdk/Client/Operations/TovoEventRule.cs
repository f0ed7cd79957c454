namespace TovoClient;

/// <summary>A game event's rule.</summary>
public class TovoEventRule
{
    public string? type;

    public string? message;
}
