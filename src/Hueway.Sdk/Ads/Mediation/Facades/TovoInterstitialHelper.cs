/*
 * Binds the shared facade base to the interstitial format, so requests go to the mediation manager
 * with that format and only its events come back to the handlers. StartWithConfigure comes from
 * the base and satisfies the interface without a member here.
 */
namespace Hueway.Sdk.Ads.Mediation;

/// <summary>Interstitial ads through the mediation.</summary>
public sealed class TovoInterstitialHelper : TovoMonetizationAdsDelegate<TovoInterstitialHelper>, ITovoInterstitialManager
{
    /// <summary>
    /// The format given here is fixed for the instance and is what every manager event is compared
    /// with.
    /// </summary>
    public TovoInterstitialHelper()
        : base(TovoMonetizationAdsFormat.interstitials)
    {
    }

    /// <summary>Whether an interstitial is ready; <paramref name="placementKey"/> is not used.</summary>
    public bool IsInterstitialReady(string? place, TovoMonetizationAdsPlacementKey placementKey, bool logEvent) => IsReady(place, logEvent);

    public void ShowInterstitial(string? place, TovoMonetizationAdsPlacementKey placementKey) => Show(place, placementKey);

    /// <summary>
    /// Looks up by placement key, whereas IsInterstitialReady ignores it, so the two answers need
    /// not refer to the same placement.
    /// </summary>
    public TovoMonetizationAdsAdCacheItem? GetTopPriorityReadyAds(TovoMonetizationAdsPlacementKey placementKey) => TopPriorityReadyAds(placementKey);

    /// <summary>
    /// Adding the same handler twice makes it run twice per status change; a null handler adds
    /// nothing.
    /// </summary>
    public void AddInterstitialStatusUpdatingObserver(TovoMonetizationAdsStatusDidUpdateHandler? handler) => AddStatusObserver(handler);

    public void RemoveInterstitialStatusUpdatingObserver(TovoMonetizationAdsStatusDidUpdateHandler? handler) => RemoveStatusObserver(handler);

    public void SetInterstitialWillPlayHandler(TovoMonetizationAdsWillPlayHandler? handler) => SetWillPlay(handler);

    public void SetInterstitialDidImpressionHandler(TovoMonetizationAdsDidImpressionHandler? handler) => SetDidImpression(handler);

    public void SetInterstitialDidClickHandler(TovoMonetizationAdsDidClickHandler? handler) => SetDidClick(handler);

    public void SetInterstitialDidFinishHandler(TovoMonetizationAdsDidFinishHandler? handler) => SetDidFinish(handler);
}
