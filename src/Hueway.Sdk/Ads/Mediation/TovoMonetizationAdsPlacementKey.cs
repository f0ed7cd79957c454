namespace Hueway.Sdk.Ads.Mediation;

/// <summary>The placement keys the mediation is asked for; the configuration also knows "negative".</summary>
public enum TovoMonetizationAdsPlacementKey
{
    global = 0,
}
