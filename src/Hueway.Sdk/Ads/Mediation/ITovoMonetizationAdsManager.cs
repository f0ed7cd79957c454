namespace Hueway.Sdk.Ads.Mediation;

/// <summary>Where a network adapter reports what its network did; called on the main thread.</summary>
public interface ITovoMonetizationAdsManager
{
    /// <summary>The network started loading the id.</summary>
    void monetizationAdsDidRequest(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? placementId);

    void monetizationAdsLoaded(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? placementId);

    void monetizationAdsDidLoadFailed(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? placementId, string? error);

    /// <summary>A show started (empty <paramref name="error"/>) or could not start.</summary>
    void monetizationAdsWillStart(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? placementId, string? error);

    void monetizationAdsDidImpression(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? placementId, bool receivedReward);

    /// <summary>The shown ad was closed, with or without its reward.</summary>
    void monetizationAdsClosedWithReward(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? placementId, bool receivedReward);

    void monetizationAdsDidClick(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? placementId);
}
