namespace Hueway.Sdk.Ads.Mediation;

/// <summary>The AdColony adapter. Its network SDK is not part of this build: every format it is configured for says so.</summary>
public sealed class TovoAdAdColonyTurk : TovoAdTurk
{
    public override TovoMonetizationAdsPlatform Platform => TovoMonetizationAdsPlatform.adcolony;
}
