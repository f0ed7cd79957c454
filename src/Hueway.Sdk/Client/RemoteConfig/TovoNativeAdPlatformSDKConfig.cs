namespace TovoClient;

/// <summary>A native ad network's credentials.</summary>
public class TovoNativeAdPlatformSDKConfig
{
    public string? app_id;

    public string? token;
}
