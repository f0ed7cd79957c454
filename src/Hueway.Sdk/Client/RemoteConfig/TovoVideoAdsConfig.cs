namespace TovoClient;

/// <summary>Video ads: networks, placements and management.</summary>
public class TovoVideoAdsConfig
{
    public TovoVideoPlatformSDKConfig sdk_config = new();

    public TovoVideoPlacementConfig placement_config = new();

    public TovoVideoManagementConfigModel management_config = new();
}
