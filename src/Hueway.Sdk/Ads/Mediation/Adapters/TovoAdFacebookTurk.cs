namespace Hueway.Sdk.Ads.Mediation;

/// <summary>The Facebook Audience Network adapter. Its network SDK is not part of this build: every format it is configured for says so.</summary>
public sealed class TovoAdFacebookTurk : TovoAdTurk
{
    public override TovoMonetizationAdsPlatform Platform => TovoMonetizationAdsPlatform.fb_an;
}
