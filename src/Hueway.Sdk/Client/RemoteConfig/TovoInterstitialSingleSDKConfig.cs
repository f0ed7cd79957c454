namespace TovoClient;

/// <summary>One network's settings for interstitial ads.</summary>
public class TovoInterstitialSingleSDKConfig : TovoSingleSDKConfig
{
}
