namespace TovoClient;

/// <summary>A game event's rule and season.</summary>
public class TovoEventConfig
{
    public TovoEventRule? rule;

    public TovoEventSeason? season;
}
