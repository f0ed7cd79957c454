namespace Hueway.Sdk.Tools.AdsTest;

public class TovoTestAnalysisManagementConfig
{
    /// <summary>Seconds after which the show caps start again.</summary>
    public int cap_reset_interval;
}
