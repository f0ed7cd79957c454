namespace Hueway.Sdk.Ads.Display;

/// <summary>The kind of native ad a native callback is about.</summary>
public enum TovoNativeAdsType
{
    So = 1,
    Banner = 2,
    StandardBanner = 3,
    BigWin = 4,
    CardAds = 5,
}
