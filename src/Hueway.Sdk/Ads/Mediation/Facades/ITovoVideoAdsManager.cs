/*
 * Contract for video ads, implemented by TovoVideoAdHelper, covering start-up, readiness, playing
 * and event handlers. PlayVideo returns nothing, so a start or a failure to start is learnt from
 * the will-play handler, and the reward from the did-finish handler.
 */
namespace Hueway.Sdk.Ads.Mediation;

/// <summary>The video ads the rest of the system sees.</summary>
public interface ITovoVideoAdsManager
{
    void StartWithConfigure(TovoMonetizationAdsInitializationModel? model);

    bool IsVideoReady(string? place, TovoMonetizationAdsPlacementKey placementKey, bool logEvent);

    void PlayVideo(string? place, TovoMonetizationAdsPlacementKey placementKey);

    /// <summary>
    /// Can return null, so callers must check before reading the item.
    /// </summary>
    TovoMonetizationAdsAdCacheItem? GetTopPriorityReadyAds(TovoMonetizationAdsPlacementKey placementKey);

    void AddVideoStatusUpdatingObserver(TovoMonetizationAdsStatusDidUpdateHandler? handler);

    void RemoveVideoStatusUpdatingObserver(TovoMonetizationAdsStatusDidUpdateHandler? handler);

    void SetVideoWillPlayHandler(TovoMonetizationAdsWillPlayHandler? handler);

    void SetVideoDidImpressionHandler(TovoMonetizationAdsDidImpressionHandler? handler);

    void SetVideoDidClickHandler(TovoMonetizationAdsDidClickHandler? handler);

    void SetVideoDidFinishHandler(TovoMonetizationAdsDidFinishHandler? handler);
}
