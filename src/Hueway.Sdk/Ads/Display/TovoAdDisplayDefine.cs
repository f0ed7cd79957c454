/*
 * Supplies the strings that tie a request to an ad: a place name selects the order to consult, and
 * the style name found in that order decides which kind of ad TovoAdsShowManager tries.
 */
namespace Hueway.Sdk.Ads.Display;

/// <summary>The names of the ad places and of the ad styles the display orders are written in.</summary>
public static class TovoAdDisplayDefine
{
    public const string TovoAdPlaceAfterReward = "after_reward";
    public const string TovoAdPlaceOpenChest = "open_chest";
    public const string TovoAdPlaceIdleBonus = "idle_bonus_display";
    public const string TovoAdPlaceBigWin = "big_win";
    public const string TovoAdPlaceFillBigWin = "fill_big_win";
    public const string TovoAdPlaceStagePeriod1Passed = "stage_period_1";
    public const string TovoAdPlaceStagePeriod2Passed = "stage_period_2";
    public const string TovoAdPlaceStagePeriod3Passed = "stage_period_3";
    public const string TovoAdPlaceStagePeriod4Passed = "stage_period_4";
    public const string TovoAdPlaceClearDailyPuzzle = "clear_daily_puzzle";
    public const string TovoAdPlaceAfterGameOver = "after_game_over";
    public const string TovoAdPlaceAfterUpgrade = "after_upgrade";

    /// <summary>
    /// Compared with the order's style by exact, case-sensitive equality, as the video name is; any
    /// other spelling falls through to the card check.
    /// </summary>
    public const string TovoAdStyleInterstitial = "interstitial_third_party";
    public const string TovoAdStyleVideo = "video";
    public const string TovoAdStyleCards = "card";
}
