/*
 * Gives each banner network its own settings object, so a network absent from the JSON has default
 * settings, not null.
 */
namespace TovoClient;

/// <summary>The banner settings of each network.</summary>
public class TovoBannerPlatformSDKConfig
{
    public TovoBannerSingleSDKConfig admob = new();

    public TovoBannerSingleSDKConfig facebook = new();

    public TovoBannerSingleSDKConfig unity = new();

    public TovoBannerSingleSDKConfig applovin = new();
}
