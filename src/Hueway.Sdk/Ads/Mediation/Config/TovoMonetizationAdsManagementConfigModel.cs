namespace Hueway.Sdk.Ads.Mediation;

/// <summary>How the cache is managed.</summary>
public class TovoMonetizationAdsManagementConfigModel
{
    /// <summary>Seconds between show-cap refills; 0 or less keeps the cache's current interval.</summary>
    public int cap_reset_interval;
}
