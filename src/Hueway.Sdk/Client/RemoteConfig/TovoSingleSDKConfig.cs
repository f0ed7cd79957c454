namespace TovoClient;

/// <summary>The settings of one ad network, the same for every format.</summary>
public class TovoSingleSDKConfig
{
    public string? app_id;

    public string? api_key;

    /// <summary>Seconds.</summary>
    public int id_failure_retry_interval;

    public int id_max_failure_count;

    public int id_max_continous_failure_count;

    public int max_concurrent_placement_number;
}
