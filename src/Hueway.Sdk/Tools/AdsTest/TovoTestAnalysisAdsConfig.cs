namespace Hueway.Sdk.Tools.AdsTest;

/// <summary>One format's test configuration as the ads test scene reads it from a text resource; it needs <see cref="sdk_config"/> and <see cref="placement_config"/>.</summary>
public class TovoTestAnalysisAdsConfig
{
    public TovoTestAnalysisManagementConfig? management_config;

    public TovoTestAnalysisPlatformSDKConfig? sdk_config;

    public TovoTestAnalysisPlacementConfig? placement_config;
}
