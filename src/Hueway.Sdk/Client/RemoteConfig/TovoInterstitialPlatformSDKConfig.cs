/*
 * Holds one settings object per interstitial network, matched to the JSON by exact, case-sensitive
 * field name, so renaming a field here leaves that network at its defaults without an error.
 */
namespace TovoClient;

/// <summary>The interstitial settings of each network.</summary>
public class TovoInterstitialPlatformSDKConfig
{
    public TovoInterstitialSingleSDKConfig ironsource = new();

    public TovoInterstitialSingleSDKConfig admob = new();

    public TovoInterstitialSingleSDKConfig facebook = new();

    public TovoInterstitialSingleSDKConfig applovin = new();

    public TovoInterstitialSingleSDKConfig fyber = new();

    public TovoInterstitialSingleSDKConfig vungle = new();

    public TovoInterstitialSingleSDKConfig unity = new();

    public TovoInterstitialSingleSDKConfig sen = new();
}
