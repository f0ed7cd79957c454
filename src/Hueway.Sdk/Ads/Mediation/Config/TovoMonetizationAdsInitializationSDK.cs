namespace Hueway.Sdk.Ads.Mediation;

/// <summary>One network's settings for one format.</summary>
public class TovoMonetizationAdsInitializationSDK
{
    /// <summary>The network's application id.</summary>
    public string? app_id;

    /// <summary>The network's key.</summary>
    public string? api_key;

    public bool is_child_directed;

    /// <summary>Seconds an id cools down after a failed load; below 1 means 90.</summary>
    public int id_failure_retry_interval;

    /// <summary>Failed loads in all before an id is disabled; below 1 means 15.</summary>
    public int id_max_failure_count;

    /// <summary>Failed loads in a row before an id is disabled; below 1 means 5.</summary>
    public int id_max_continous_failure_count;

    /// <summary>Ids of this network that may be loading or ready at once; below 2 means 1.</summary>
    public int max_concurrent_placement_number;

    /// <summary>True when no field is set: what the remote configuration holds for a network it does not list.</summary>
    internal bool IsEmpty =>
        string.IsNullOrEmpty(app_id) && string.IsNullOrEmpty(api_key) && !is_child_directed && id_failure_retry_interval == 0
        && id_max_failure_count == 0 && id_max_continous_failure_count == 0 && max_concurrent_placement_number == 0;
}
