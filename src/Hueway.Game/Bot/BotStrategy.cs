namespace Hueway.Game.Bot;

/// <summary>How the autoplay bot plays a run.</summary>
public enum BotStrategy
{
    /// <summary>Looks ahead and lets go in front of an obstacle until the way is clear.</summary>
    Smart,

    /// <summary>Holds the pointer throughout the run.</summary>
    Hold,
}
