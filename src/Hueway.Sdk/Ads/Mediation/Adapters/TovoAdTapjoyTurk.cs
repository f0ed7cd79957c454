namespace Hueway.Sdk.Ads.Mediation;

/// <summary>The Tapjoy adapter. Its network SDK is not part of this build: every format it is configured for says so.</summary>
public sealed class TovoAdTapjoyTurk : TovoAdTurk
{
    public override TovoMonetizationAdsPlatform Platform => TovoMonetizationAdsPlatform.tapjoy;
}
