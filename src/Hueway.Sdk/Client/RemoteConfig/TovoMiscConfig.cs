namespace TovoClient;

/// <summary>Game parameters.</summary>
public class TovoMiscConfig
{
    public int event_open_level;

    public int free_stars;

    /// <summary>2 unless the backend says otherwise.</summary>
    public int save_life_times = 2;

    public string? feedback_email;

    /// <summary>Percent of internal ad events reported.</summary>
    public int ad_sdk_event_percentage;
}
