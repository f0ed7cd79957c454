namespace Hueway.Sdk.Tools.AdsTest;

/// <summary>One network's settings in a test configuration: the fields of the mediation's network settings.</summary>
public class TovoTestAnalysisSingleSDKConfig
{
    public string? app_id;

    public string? api_key;

    public bool is_child_directed;

    public int id_failure_retry_interval;

    public int id_max_failure_count;

    public int id_max_continous_failure_count;

    public int max_concurrent_placement_number;
}
