/*
 * Joins the three interstitial sections, each created up front so that reading a nested value
 * needs no null check on its section.
 */
namespace TovoClient;

/// <summary>Interstitial ads: placements, networks and management.</summary>
public class TovoInterstitialAdsConfig
{
    public TovoInterstitialPlacementConfig placement_config = new();

    public TovoInterstitialPlatformSDKConfig sdk_config = new();

    public TovoInterstitialVideoManagementConfigModel management_config = new();
}
