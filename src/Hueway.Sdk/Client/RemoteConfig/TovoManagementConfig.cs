namespace TovoClient;

/// <summary>How many ads each network keeps loaded and how often show caps reset.</summary>
public class TovoManagementConfig
{
    public int platform_cache_count;

    /// <summary>Seconds.</summary>
    public int cap_reset_interval;
}
