/*
 * Binds the shared facade base to the banner format by forwarding each call to a protected base
 * method. The base calls the mediation manager and filters its events by format, so handlers set
 * here see banner events only.
 */
namespace Hueway.Sdk.Ads.Mediation;

/// <summary>Banner ads through the mediation.</summary>
public sealed class TovoBannerAdHelper : TovoMonetizationAdsDelegate<TovoBannerAdHelper>, ITovoBannerAdsManager
{
    /// <summary>
    /// Must stay public and parameterless to meet the base's new() constraint. The base constructor
    /// subscribes to the manager's events, so each extra instance would listen too.
    /// </summary>
    public TovoBannerAdHelper()
        : base(TovoMonetizationAdsFormat.banner)
    {
    }

    /// <summary>Whether a banner is ready; <paramref name="placementKey"/> is not used.</summary>
    public bool IsBannerReady(string? place, TovoMonetizationAdsPlacementKey placementKey, bool logEvent) => IsReady(place, logEvent);

    /// <summary>
    /// Unlike the readiness check, the show does pass the placement key on to the manager.
    /// </summary>
    public void ShowBanner(string? place, TovoMonetizationAdsPlacementKey placementKey) => Show(place, placementKey);

    public void AddBannerStatusUpdatingObserver(TovoMonetizationAdsStatusDidUpdateHandler? handler) => AddStatusObserver(handler);

    public void RemoveBannerStatusUpdatingObserver(TovoMonetizationAdsStatusDidUpdateHandler? handler) => RemoveStatusObserver(handler);

    public void SetBannerWillPlayHandler(TovoMonetizationAdsWillPlayHandler? handler) => SetWillPlay(handler);

    public void SetBannerDidImpressionHandler(TovoMonetizationAdsDidImpressionHandler? handler) => SetDidImpression(handler);

    public void SetBannerDidClickHandler(TovoMonetizationAdsDidClickHandler? handler) => SetDidClick(handler);

    public void SetBannerDidFinishHandler(TovoMonetizationAdsDidFinishHandler? handler) => SetDidFinish(handler);
}
