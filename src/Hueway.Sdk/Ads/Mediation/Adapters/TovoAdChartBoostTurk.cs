namespace Hueway.Sdk.Ads.Mediation;

/// <summary>The Chartboost adapter. Its network SDK is not part of this build: every format it is configured for says so.</summary>
public sealed class TovoAdChartBoostTurk : TovoAdTurk
{
    public override TovoMonetizationAdsPlatform Platform => TovoMonetizationAdsPlatform.chartboost;
}
