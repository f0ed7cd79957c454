namespace Hueway.Sdk.Ads.Mediation;

/// <summary>The load record of one placement id of one format.</summary>
public class TovoMonetizationAdsRequestItem
{
    public TovoMonetizationAdsFormat adsFormat;

    public TovoMonetizationAdsPlatform platform;

    public string placementId = string.Empty;

    public PlacementIDState requestState = PlacementIDState.Idle;

    /// <summary>The real-time clock at the last failed load; 0 when new or after a success.</summary>
    public float lastFailTime;

    /// <summary>Failed loads since the last success.</summary>
    public int continuousFailedTimes;

    /// <summary>Failed loads since start; never reset.</summary>
    public int totalFailTimes;
}
