/*
 * Holds the request bodies for spending coins and claiming a video bonus; neither type checks its
 * amount itself.
 */
namespace Hueway.Backend.Wire;

/// <summary>Body of "/coins/cost/{id}".</summary>
public sealed class CostCoinsInput : ClientStamp
{
    public long CostCoins { get; set; }

    public string? Reason { get; set; }
}

/// <summary>Body of "/bonus/video_bonus/{id}".</summary>
public sealed class VideoBonusInput : ClientStamp
{
    public int GameReward { get; set; }
}
