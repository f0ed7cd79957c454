namespace Hueway.Sdk.Ads.Mediation;

/// <summary>The AdMob adapter. Its network SDK is not part of this build: every format it is configured for says so.</summary>
public sealed class TovoAdAdmobTurk : TovoAdTurk
{
    public override TovoMonetizationAdsPlatform Platform => TovoMonetizationAdsPlatform.admob;
}
