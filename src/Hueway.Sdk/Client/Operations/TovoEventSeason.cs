namespace TovoClient;

/// <summary>A game event's season.</summary>
public class TovoEventSeason
{
    public string? id;

    public string? title1;

    public string? title2;
}
