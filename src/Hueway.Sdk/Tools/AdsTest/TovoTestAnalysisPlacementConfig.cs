namespace Hueway.Sdk.Tools.AdsTest;

/// <summary>The placement entries of a test configuration, each "network#placementId#cap".</summary>
public class TovoTestAnalysisPlacementConfig
{
    public List<string>? global;

    public List<string>? negative;
}
