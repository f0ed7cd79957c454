namespace TovoClient;

/// <summary>Which ad style shows at each named place, and the stage periods.</summary>
public class TovoAdDisplayConfig
{
    public TovoAdDisplayPlaceConfig big_win = new();

    public TovoAdDisplayPlaceConfig fill_big_win = new();

    public TovoAdDisplayPlaceConfig after_reward = new();

    public TovoAdDisplayPlaceConfig idle_bonus_display = new();

    public TovoAdDisplayPlaceConfig after_stars = new();

    public TovoAdDisplayPlaceConfig stage_period_1 = new();

    public TovoAdDisplayPlaceConfig stage_period_2 = new();

    public TovoAdDisplayPlaceConfig stage_period_3 = new();

    public TovoAdDisplayPlaceConfig stage_period_4 = new();

    /// <summary>Ranges written low-high, separated by ",".</summary>
    public string? stage_periods;

    public TovoAdDisplayPlaceConfig clear_daily_puzzle = new();

    public TovoAdDisplayPlaceConfig after_upgrade = new();

    public TovoAdDisplayPlaceConfig after_game_over = new();
}
