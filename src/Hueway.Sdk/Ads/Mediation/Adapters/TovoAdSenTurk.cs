namespace Hueway.Sdk.Ads.Mediation;

/// <summary>The Sen adapter. Its network SDK is not part of this build: every format it is configured for says so.</summary>
public sealed class TovoAdSenTurk : TovoAdTurk
{
    /// <summary>The network's loaded ads by placement id.</summary>
    private readonly TovoAdTurkMonetizationAdsStoreHelper<string, string> _adsStoreHelper = new();

    internal TovoAdTurkMonetizationAdsStoreHelper<string, string> AdsStore => _adsStoreHelper;

    public override TovoMonetizationAdsPlatform Platform => TovoMonetizationAdsPlatform.sen;
}
