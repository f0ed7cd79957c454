/*
 * Contract for interstitial ads, implemented by TovoInterstitialHelper: configure first, then
 * check readiness and show, with results arriving through handlers and not as return values.
 * Beyond the banner contract it can also hand out the cached ad item that is ready for a placement
 * key.
 */
namespace Hueway.Sdk.Ads.Mediation;

/// <summary>The interstitial ads the rest of the system sees.</summary>
public interface ITovoInterstitialManager
{
    void StartWithConfigure(TovoMonetizationAdsInitializationModel? model);

    bool IsInterstitialReady(string? place, TovoMonetizationAdsPlacementKey placementKey, bool logEvent);

    void ShowInterstitial(string? place, TovoMonetizationAdsPlacementKey placementKey);

    TovoMonetizationAdsAdCacheItem? GetTopPriorityReadyAds(TovoMonetizationAdsPlacementKey placementKey);

    void AddInterstitialStatusUpdatingObserver(TovoMonetizationAdsStatusDidUpdateHandler? handler);

    /// <summary>
    /// Pass a delegate equal to the one added; a fresh lambda with the same body matches nothing
    /// and leaves the observer in place.
    /// </summary>
    void RemoveInterstitialStatusUpdatingObserver(TovoMonetizationAdsStatusDidUpdateHandler? handler);

    void SetInterstitialWillPlayHandler(TovoMonetizationAdsWillPlayHandler? handler);

    void SetInterstitialDidImpressionHandler(TovoMonetizationAdsDidImpressionHandler? handler);

    void SetInterstitialDidClickHandler(TovoMonetizationAdsDidClickHandler? handler);

    void SetInterstitialDidFinishHandler(TovoMonetizationAdsDidFinishHandler? handler);
}
