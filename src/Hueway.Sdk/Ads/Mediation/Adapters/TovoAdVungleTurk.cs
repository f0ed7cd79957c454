namespace Hueway.Sdk.Ads.Mediation;

/// <summary>The Vungle adapter. Its network SDK is not part of this build: every format it is configured for says so.</summary>
public sealed class TovoAdVungleTurk : TovoAdTurk
{
    public override TovoMonetizationAdsPlatform Platform => TovoMonetizationAdsPlatform.vungle;
}
