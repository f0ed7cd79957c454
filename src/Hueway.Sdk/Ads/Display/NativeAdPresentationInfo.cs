namespace Hueway.Sdk.Ads.Display;

/// <summary>One presented native ad: its kind (a <see cref="TovoNativeAdsType"/> value), network, place, placement key and id.</summary>
public class NativeAdPresentationInfo
{
    public int type;

    public string? platform;

    public string? place;

    public string? placementKey;

    public string? placementId;
}
