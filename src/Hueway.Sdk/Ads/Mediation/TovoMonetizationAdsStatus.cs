namespace Hueway.Sdk.Ads.Mediation;

/// <summary>Whether a format has an ad to show.</summary>
public enum TovoMonetizationAdsStatus
{
    /// <summary>Nothing has loaded or been shown since start.</summary>
    NotInitialize = 0,

    /// <summary>At least one ready ad under the global placement.</summary>
    Ready = 1,

    /// <summary>No ready ad; loads may be under way.</summary>
    Loading = 2,
}
