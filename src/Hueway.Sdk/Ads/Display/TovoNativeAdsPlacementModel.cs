namespace Hueway.Sdk.Ads.Display;

/// <summary>One placement key of the native ads with its ids, what pictures to load and the network; handed to the native ads manager.</summary>
public class TovoNativeAdsPlacementModel
{
    public string? placementKey;

    public List<string> placementIdsArray;

    public TovoNativeAdsLoadImageOption imageOption;

    public TovoNativeAdsPlatform platform;

    public TovoNativeAdsPlacementModel(string? placementKey, List<string>? placementIdsArray, TovoNativeAdsLoadImageOption imageOption, TovoNativeAdsPlatform platform)
    {
        this.placementKey = placementKey;
        this.placementIdsArray = placementIdsArray ?? [];
        this.imageOption = imageOption;
        this.platform = platform;
    }
}
