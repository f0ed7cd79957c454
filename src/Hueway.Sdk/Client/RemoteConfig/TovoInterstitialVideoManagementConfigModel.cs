namespace TovoClient;

/// <summary>Cache and cap settings of interstitial ads.</summary>
public class TovoInterstitialVideoManagementConfigModel : TovoManagementConfig
{
}
