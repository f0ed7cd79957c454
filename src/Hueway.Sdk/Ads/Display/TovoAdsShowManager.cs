using System.Globalization;
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;
using Hueway.Framework.Core;
using TovoClient;
using TovoNetwork;

namespace Hueway.Sdk.Ads.Display;

/// <summary>
/// The SDK's one entry point for showing an ad at a named place of a game. Each place has a display order from
/// the remote configuration (<c>ads_display_config</c>), a list of ad styles that the manager steps through one
/// entry per attempt, remembering its position on the device across launches. The chosen style is shown through
/// the video or interstitial mediation or the native ads facade, and the caller hears the outcome once, through
/// its <see cref="OnAdCompletion"/>; a later request replaces a completion still waiting, which is then never
/// called. Main thread only. The game's own screens do not call it.
/// </summary>
public sealed partial class TovoAdsShowManager : Singleton<TovoAdsShowManager>
{
    /// <summary>The display orders (place → styles) as a JSON object of arrays of text.</summary>
    public const string kUnityLocalSavedAdDisplayOrdersKey = "kUnityLocalSavedAdDisplayOrdersKey";

    /// <summary>The positions (place → index of the next style) as a JSON object of numbers.</summary>
    public const string kUnityLocalSavedNextAdIndexInfoKey = "kUnityLocalSavedNextAdIndexInfoKey";

    // The places merged from the remote configuration, in this order.
    private static readonly string[] s_configuredPlaces =
    [
        TovoAdDisplayDefine.TovoAdPlaceIdleBonus,
        TovoAdDisplayDefine.TovoAdPlaceAfterReward,
        TovoAdDisplayDefine.TovoAdPlaceBigWin,
        TovoAdDisplayDefine.TovoAdPlaceFillBigWin,
        TovoAdDisplayDefine.TovoAdPlaceStagePeriod1Passed,
        TovoAdDisplayDefine.TovoAdPlaceStagePeriod2Passed,
        TovoAdDisplayDefine.TovoAdPlaceStagePeriod3Passed,
        TovoAdDisplayDefine.TovoAdPlaceStagePeriod4Passed,
        TovoAdDisplayDefine.TovoAdPlaceClearDailyPuzzle,
        TovoAdDisplayDefine.TovoAdPlaceAfterUpgrade,
        TovoAdDisplayDefine.TovoAdPlaceAfterGameOver,
    ];

    private Dictionary<string, List<string>> adDisplayOrders = new(StringComparer.Ordinal);
    private Dictionary<string, int> nextAdIndexInfo = new(StringComparer.Ordinal);
    private OnAdCompletion? currentAdCompletion;
    private TovoAdDisplayInfo? currentDisplayInfo;
    private TovoAdDisplayConfig? displayConfig;

    /// <summary>Not used.</summary>
    public readonly List<int> keyStages = [];

    public TovoAdsShowManager()
    {
        LoadDisplayInfo();
        Log.Debug("TovoAdsShowManager Local Display Info :: adDisplayOrders  " + TovoJson.Write(adDisplayOrders));
        Log.Debug("TovoAdsShowManager Local Display Info :: nextAdIndexInfo  " + TovoJson.Write(nextAdIndexInfo));
        TovoConfigCache.Instance.AddConfigReLoadedObserver(remoteConfigDidReload);
    }

    /// <summary>The display order of each enabled place.</summary>
    public IReadOnlyDictionary<string, List<string>> AdDisplayOrders => adDisplayOrders;

    /// <summary>The position in each place's order of the style to use next.</summary>
    public IReadOnlyDictionary<string, int> NextAdIndexInfo => nextAdIndexInfo;

    /// <summary>The last attempt, or null before the first.</summary>
    public TovoAdDisplayInfo? CurrentDisplayInfo => currentDisplayInfo;

    /// <summary>Whether a caller's completion waits for the outcome of the current attempt.</summary>
    public bool HasWaitingCompletion => currentAdCompletion is not null;

    /// <summary>The style the next attempt at <paramref name="place"/> uses: empty when the place has no order or its position lies outside it.</summary>
    public string NextAdStyleAtPlace(string? place)
    {
        checkDisplayConfig();
        if (place is null || !adDisplayOrders.TryGetValue(place, out var order))
        {
            return string.Empty;
        }

        var index = nextAdIndexInfo.TryGetValue(place, out var position) ? position : 0;
        return index >= 0 && index < order.Count ? order[index] : string.Empty;
    }

    /// <summary>Moves the place's position to the next style, back to the first after the last, and stores it; a place without an order is left alone.</summary>
    public void DidTryToShowAdAtPlace(string? place)
    {
        if (place is null || !adDisplayOrders.TryGetValue(place, out var order))
        {
            return;
        }

        var next = (nextAdIndexInfo.TryGetValue(place, out var position) ? position : 0) + 1;
        nextAdIndexInfo[place] = next >= order.Count ? 0 : next;
        Prefs.SetString(kUnityLocalSavedNextAdIndexInfoKey, TovoJson.Write(nextAdIndexInfo));
        PreferenceSaves.SaveSoon();
    }

    /// <summary>
    /// The place of <paramref name="stage"/>: "stage_period_{i}" for the first of the configured ranges
    /// (<c>stage_periods</c>, "low-high" separated by ",", counted from 1) that holds it, else "stage_period_1".
    /// A range that is not two whole numbers is skipped with a warning.
    /// </summary>
    public string adPlaceForStage(int stage)
    {
        checkDisplayConfig();
        var periods = displayConfig?.stage_periods;
        if (string.IsNullOrEmpty(periods))
        {
            return TovoAdDisplayDefine.TovoAdPlaceStagePeriod1Passed;
        }

        var ranges = periods.Split(',');
        for (var i = 0; i < ranges.Length; i++)
        {
            var bounds = ranges[i].Split('-');
            if (bounds.Length != 2 || !TryWhole(bounds[0], out var low) || !TryWhole(bounds[1], out var high))
            {
                Log.Warning($"ad show manager: the stage period \"{ranges[i]}\" is not two whole numbers joined by \"-\"; it is skipped");
                continue;
            }

            if (low <= stage && stage <= high)
            {
                return string.Format(CultureInfo.InvariantCulture, "stage_period_{0}", i + 1);
            }
        }

        return TovoAdDisplayDefine.TovoAdPlaceStagePeriod1Passed;
    }

    // Taken lazily, before every style choice and stage lookup.
    private void checkDisplayConfig()
    {
        if (displayConfig is not null)
        {
            return;
        }

        var config = TovoConfigCache.Instance.RemoteConfig?.ads_display_config;
        if (config is not null)
        {
            displayConfig = config;
            populateDisplayConfig(config);
        }
    }

    // A reload replaces a configuration already taken; until one is needed nothing is taken.
    private void remoteConfigDidReload()
    {
        if (displayConfig is null)
        {
            return;
        }

        displayConfig = null;
        checkDisplayConfig();
    }

    private void populateDisplayConfig(TovoAdDisplayConfig config)
    {
        foreach (var place in s_configuredPlaces)
        {
            ReconfigAdDisplay(place, PlaceConfig(config, place));
        }

        var orders = TovoJson.Write(adDisplayOrders);
        var positions = TovoJson.Write(nextAdIndexInfo);
        Prefs.SetString(kUnityLocalSavedAdDisplayOrdersKey, orders);
        Prefs.SetString(kUnityLocalSavedNextAdIndexInfoKey, positions);
        PreferenceSaves.SaveSoon();
        Log.Debug("TovoAdsShowManager Display Info After Config:: adDisplayOrders  " + orders);
        Log.Debug("TovoAdsShowManager Display Info After Config :: nextAdIndexInfo  " + positions);
    }

    /// <summary>
    /// Reconciles a place's stored order with the remote one: no remote order keeps what is stored; a disabled
    /// place is removed; the same order text keeps the order and its position, so the rotation goes on where it
    /// stopped; another text replaces the order (split at every ",", nothing trimmed) and starts it at 0.
    /// </summary>
    public void ReconfigAdDisplay(string place, TovoAdDisplayPlaceConfig? placeConfig)
    {
        if (placeConfig?.display_order is not { } remoteOrder)
        {
            return;
        }

        if (!placeConfig.enable)
        {
            adDisplayOrders.Remove(place);
            nextAdIndexInfo.Remove(place);
            return;
        }

        if (adDisplayOrders.TryGetValue(place, out var stored) && string.Equals(string.Join(",", stored), remoteOrder, StringComparison.Ordinal))
        {
            return;
        }

        adDisplayOrders[place] = [.. remoteOrder.Split(',')];
        nextAdIndexInfo[place] = 0;
    }

    private void LoadDisplayInfo()
    {
        adDisplayOrders = ReadStored<Dictionary<string, List<string>>>(kUnityLocalSavedAdDisplayOrdersKey) ?? new(StringComparer.Ordinal);
        nextAdIndexInfo = ReadStored<Dictionary<string, int>>(kUnityLocalSavedNextAdIndexInfoKey) ?? new(StringComparer.Ordinal);
    }

    // Absent or unreadable text gives an empty map.
    private static T? ReadStored<T>(string key)
        where T : class
    {
        var json = Prefs.GetString(key);
        if (string.IsNullOrEmpty(json))
        {
            return null;
        }

        if (!TovoJson.TryRead<T>(json, out var value, out var error))
        {
            Log.Warning($"ad show manager: the stored \"{key}\" does not read ({error}); it starts empty");
            return null;
        }

        return value;
    }

    private static TovoAdDisplayPlaceConfig? PlaceConfig(TovoAdDisplayConfig config, string place) => place switch
    {
        TovoAdDisplayDefine.TovoAdPlaceIdleBonus => config.idle_bonus_display,
        TovoAdDisplayDefine.TovoAdPlaceAfterReward => config.after_reward,
        TovoAdDisplayDefine.TovoAdPlaceBigWin => config.big_win,
        TovoAdDisplayDefine.TovoAdPlaceFillBigWin => config.fill_big_win,
        TovoAdDisplayDefine.TovoAdPlaceStagePeriod1Passed => config.stage_period_1,
        TovoAdDisplayDefine.TovoAdPlaceStagePeriod2Passed => config.stage_period_2,
        TovoAdDisplayDefine.TovoAdPlaceStagePeriod3Passed => config.stage_period_3,
        TovoAdDisplayDefine.TovoAdPlaceStagePeriod4Passed => config.stage_period_4,
        TovoAdDisplayDefine.TovoAdPlaceClearDailyPuzzle => config.clear_daily_puzzle,
        TovoAdDisplayDefine.TovoAdPlaceAfterUpgrade => config.after_upgrade,
        TovoAdDisplayDefine.TovoAdPlaceAfterGameOver => config.after_game_over,
        _ => null,
    };

    private static bool TryWhole(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
