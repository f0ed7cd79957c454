/*
 * Binds the shared facade base to the video format, turning the video-named interface calls into
 * the base's general ones. State lives in the base: a list of status observers and one slot for
 * each other event, all fed by the mediation manager.
 */
namespace Hueway.Sdk.Ads.Mediation;

/// <summary>Video ads through the mediation.</summary>
public sealed class TovoVideoAdHelper : TovoMonetizationAdsDelegate<TovoVideoAdHelper>, ITovoVideoAdsManager
{
    public TovoVideoAdHelper()
        : base(TovoMonetizationAdsFormat.video)
    {
    }

    /// <summary>Whether a video is ready; <paramref name="placementKey"/> is not used.</summary>
    public bool IsVideoReady(string? place, TovoMonetizationAdsPlacementKey placementKey, bool logEvent) => IsReady(place, logEvent);

    /// <summary>
    /// Failure to start is not returned or signalled here; it reaches the handler given to
    /// SetVideoWillPlayHandler as a non-empty error message.
    /// </summary>
    public void PlayVideo(string? place, TovoMonetizationAdsPlacementKey placementKey) => Show(place, placementKey);

    public TovoMonetizationAdsAdCacheItem? GetTopPriorityReadyAds(TovoMonetizationAdsPlacementKey placementKey) => TopPriorityReadyAds(placementKey);

    public void AddVideoStatusUpdatingObserver(TovoMonetizationAdsStatusDidUpdateHandler? handler) => AddStatusObserver(handler);

    /// <summary>
    /// Removes one registration per call, so a handler added twice needs two removals.
    /// </summary>
    public void RemoveVideoStatusUpdatingObserver(TovoMonetizationAdsStatusDidUpdateHandler? handler) => RemoveStatusObserver(handler);

    public void SetVideoWillPlayHandler(TovoMonetizationAdsWillPlayHandler? handler) => SetWillPlay(handler);

    public void SetVideoDidImpressionHandler(TovoMonetizationAdsDidImpressionHandler? handler) => SetDidImpression(handler);

    public void SetVideoDidClickHandler(TovoMonetizationAdsDidClickHandler? handler) => SetDidClick(handler);

    /// <summary>
    /// Null clears the slot, and later finish events, with their reward flag, are then dropped, not
    /// queued.
    /// </summary>
    public void SetVideoDidFinishHandler(TovoMonetizationAdsDidFinishHandler? handler) => SetDidFinish(handler);
}
