namespace TovoClient;

/// <summary>Banner ads: networks, placements and management.</summary>
public class TovoBannerAdsConfig
{
    public TovoBannerPlatformSDKConfig sdk_config = new();

    public TovoBannerPlacementConfig placement_config = new();

    public TovoBannerManagementConfigModel management_config = new();
}
