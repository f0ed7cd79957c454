namespace TovoClient;

/// <summary>A native ad network's placement ids by place.</summary>
public class TovoNativeAdPlatformPlacementConfig
{
    public string? launch;

    public string? big_win;

    public string? get_coins;

    public string? negative;

    public string? home_top_banner;

    public string? main_game_banner;

    public string? game_pause;
}
