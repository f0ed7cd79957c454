namespace Hueway.Sdk.Ads.Mediation;

/// <summary>The Mintegral adapter. Its network SDK is not part of this build: every format it is configured for says so.</summary>
public sealed class TovoAdMintegralTurk : TovoAdTurk
{
    public override TovoMonetizationAdsPlatform Platform => TovoMonetizationAdsPlatform.mintegral;

    public override IReadOnlyDictionary<TovoMonetizationAdsFormat, int> MaxRequestConcurrentNumber => OneVideoAndInterstitialLoadAtATime;
}
