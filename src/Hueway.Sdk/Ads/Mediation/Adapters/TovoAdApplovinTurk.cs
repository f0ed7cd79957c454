namespace Hueway.Sdk.Ads.Mediation;

/// <summary>The AppLovin adapter. Its network SDK is not part of this build: every format it is configured for says so.</summary>
public sealed class TovoAdApplovinTurk : TovoAdTurk
{
    public override TovoMonetizationAdsPlatform Platform => TovoMonetizationAdsPlatform.applovin;

    public override IReadOnlyDictionary<TovoMonetizationAdsFormat, int> MaxRequestConcurrentNumber => OneVideoAndInterstitialLoadAtATime;
}
