namespace Hueway.Sdk.Ads.Display;

/// <summary>Which pictures of a native ad the native ads manager loads.</summary>
public enum TovoNativeAdsLoadImageOption
{
    None = 0,
    Icon = 1,
    Cover = 2,
    All = 3,
}
