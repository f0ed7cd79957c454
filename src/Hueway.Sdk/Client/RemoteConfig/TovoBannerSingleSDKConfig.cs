namespace TovoClient;

/// <summary>One network's settings for banner ads.</summary>
public class TovoBannerSingleSDKConfig : TovoSingleSDKConfig
{
}
