namespace Hueway.Sdk.Ads.Mediation;

/// <summary>The Unity Ads adapter. Its network SDK is not part of this build: every format it is configured for says so.</summary>
public sealed class TovoAdUnityTurk : TovoAdTurk
{
    public override TovoMonetizationAdsPlatform Platform => TovoMonetizationAdsPlatform.unity;
}
