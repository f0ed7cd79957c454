/*
 * Keeps one native ad entry per network; each starts with enable false and priority 0, so a
 * network the document leaves out stays disabled.
 */
namespace TovoClient;

/// <summary>Native ads of each network.</summary>
public class TovoNativeAdConfig
{
    public TovoNativeAdPlatformConfig fb = new();

    public TovoNativeAdPlatformConfig mv = new();

    public TovoNativeAdPlatformConfig weinis = new();

    public TovoNativeAdPlatformConfig mopub = new();

    public TovoNativeAdPlatformConfig admob = new();

    public TovoNativeAdPlatformConfig yeahmobi = new();

    public TovoNativeAdPlatformConfig lightmobi = new();

    public TovoNativeAdPlatformConfig baidu = new();
}
