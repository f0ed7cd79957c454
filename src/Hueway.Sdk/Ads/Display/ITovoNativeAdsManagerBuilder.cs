namespace Hueway.Sdk.Ads.Display;

/// <summary>Builds the native ads manager; the set-up configuration names its type.</summary>
public interface ITovoNativeAdsManagerBuilder
{
    ITovoNativeAdsManager? NativeAdManager { get; }
}
