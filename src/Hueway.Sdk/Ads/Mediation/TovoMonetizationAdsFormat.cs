namespace Hueway.Sdk.Ads.Mediation;

/// <summary>The ad formats the mediation serves; wherever one becomes text its name is used ("video").</summary>
public enum TovoMonetizationAdsFormat
{
    native = 0,
    video = 1,
    interstitials = 2,
    banner = 3,
}
