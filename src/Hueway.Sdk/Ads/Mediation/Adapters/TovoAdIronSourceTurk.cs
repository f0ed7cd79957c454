namespace Hueway.Sdk.Ads.Mediation;

/// <summary>The ironSource adapter. Its network SDK is not part of this build: every format it is configured for says so.</summary>
public sealed class TovoAdIronSourceTurk : TovoAdTurk
{
    public override TovoMonetizationAdsPlatform Platform => TovoMonetizationAdsPlatform.ironsource;
}
