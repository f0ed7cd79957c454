namespace Hueway.Sdk.Ads.Display;

/// <summary>The networks the native ads manager loads native ads from.</summary>
public enum TovoNativeAdsPlatform
{
    fb_an = 0,
    admob = 1,
    count = 2,
}
