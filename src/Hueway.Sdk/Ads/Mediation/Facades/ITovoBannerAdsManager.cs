/*
 * Contract for configuring, checking, showing and observing banner ads, implemented by
 * TovoBannerAdHelper. Status observers add up, while each Set method fills a single slot, so a
 * second caller replaces the first one's handler.
 */
namespace Hueway.Sdk.Ads.Mediation;

/// <summary>The banner ads the rest of the system sees.</summary>
public interface ITovoBannerAdsManager
{
    /// <summary>
    /// In TovoBannerAdHelper a null model selects the saved configuration, and the call also starts
    /// the first request pass.
    /// </summary>
    void StartWithConfigure(TovoMonetizationAdsInitializationModel? model);

    bool IsBannerReady(string? place, TovoMonetizationAdsPlacementKey placementKey, bool logEvent);

    void ShowBanner(string? place, TovoMonetizationAdsPlacementKey placementKey);

    void AddBannerStatusUpdatingObserver(TovoMonetizationAdsStatusDidUpdateHandler? handler);

    void RemoveBannerStatusUpdatingObserver(TovoMonetizationAdsStatusDidUpdateHandler? handler);

    void SetBannerWillPlayHandler(TovoMonetizationAdsWillPlayHandler? handler);

    void SetBannerDidImpressionHandler(TovoMonetizationAdsDidImpressionHandler? handler);

    void SetBannerDidClickHandler(TovoMonetizationAdsDidClickHandler? handler);

    void SetBannerDidFinishHandler(TovoMonetizationAdsDidFinishHandler? handler);
}
