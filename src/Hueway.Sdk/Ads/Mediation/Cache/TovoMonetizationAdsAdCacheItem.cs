namespace Hueway.Sdk.Ads.Mediation;

/// <summary>One ready ad: loaded by a network and waiting to be shown.</summary>
public class TovoMonetizationAdsAdCacheItem
{
    public TovoMonetizationAdsFormat adFormat;

    public TovoMonetizationAdsPlatform platform;

    public string placementId = string.Empty;
}
