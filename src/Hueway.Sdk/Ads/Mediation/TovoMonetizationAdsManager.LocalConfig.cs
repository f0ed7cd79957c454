using Hueway.Engine.Storage;

namespace Hueway.Sdk.Ads.Mediation;

// The last given configuration of each format, kept on the device for a start without one, and the
// once-per-install decision whether this install reports the mediation's internal events.
public sealed partial class TovoMonetizationAdsManager
{
    /// <summary>The saved configuration of a format is under the format's name, "_" and this.</summary>
    public static readonly string local_saved_config_key = "tovo_monetization_ads_local_saved_config_key";

    /// <summary>The percentage the sampling decision was made for (int, 0 when never set).</summary>
    public const string kAdInternalEventPercentageKey = "tovo_ad_internal_event_percentage";

    /// <summary>The sampling decision (int): 1 report, -1 do not, 0 never decided.</summary>
    public const string kAdInternalEventStateKey = "tovo_ad_internal_event_state_key";

    private bool _hasConfigAdInternalEventPercentage;

    /// <summary>Draws a whole number from 0 to 99 for the sampling; tests replace it.</summary>
    internal Func<int> DrawPercent { get; set; } = static () => Random.Shared.Next(100);

    /// <summary>The key of the format's saved configuration ("video_tovo_monetization_ads_local_saved_config_key").</summary>
    public static string LocalSavedConfigKey(TovoMonetizationAdsFormat adsFormat) => TovoAdsNames.Of(adsFormat) + "_" + local_saved_config_key;

    /// <summary>
    /// The model to configure with: without one, the one saved on the device (or null); a given one is saved.
    /// Either way the sampling is applied with the model's percentage and its placement ids are numbered from
    /// 1 in configured order (after saving, so the saved text keeps the orders it came with).
    /// </summary>
    public TovoMonetizationAdsInitializationModel? CheckUseLocalInitializationData(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsInitializationModel? model)
    {
        if (model is null)
        {
            model = mLoadLocalSavedConfig(adsFormat);
            if (model is null)
            {
                return null;
            }

            mEnableAdInternalEventByPercentage(model.internalEventPercentage);
        }
        else
        {
            mEnableAdInternalEventByPercentage(model.internalEventPercentage);
            mSaveCurrentConfig(adsFormat, model);
        }

        foreach (var placementModel in model.placementModels)
        {
            for (var i = 0; i < placementModel.placementIdModels.Count; i++)
            {
                placementModel.placementIdModels[i].placementOrder = i + 1;
            }
        }

        return model;
    }

    private static TovoMonetizationAdsInitializationModel? mLoadLocalSavedConfig(TovoMonetizationAdsFormat adsFormat)
    {
        var json = Prefs.GetString(LocalSavedConfigKey(adsFormat));
        return string.IsNullOrEmpty(json) ? null : TovoAdsJson.ReadSavedModel(json, TovoAdsNames.Of(adsFormat));
    }

    private static void mSaveCurrentConfig(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsInitializationModel model)
    {
        var json = TovoAdsJson.Write(model, indented: false);
        if (!string.IsNullOrEmpty(json))
        {
            Prefs.SetString(LocalSavedConfigKey(adsFormat), json);

            // A failed save is logged by the store; the values stay in memory and go with the next save.
            PreferenceSaves.SaveSoon();
        }
    }

    // Decided once per run; drawn again only when the configured percentage changed since the last draw.
    private void mEnableAdInternalEventByPercentage(int internalEventPercentage)
    {
        if (_hasConfigAdInternalEventPercentage)
        {
            return;
        }

        _hasConfigAdInternalEventPercentage = true;
        var state = Prefs.GetInt(kAdInternalEventStateKey);
        if (Prefs.GetInt(kAdInternalEventPercentageKey) != internalEventPercentage)
        {
            Prefs.SetInt(kAdInternalEventPercentageKey, internalEventPercentage);
            state = DrawPercent() <= internalEventPercentage ? 1 : -1;
            Prefs.SetInt(kAdInternalEventStateKey, state);
        }

        TovoAdsTracking.SetAdInternalEventEnable(state > 0);
    }
}
