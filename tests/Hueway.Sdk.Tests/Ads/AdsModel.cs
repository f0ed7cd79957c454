/*
 * Collects placement entries, network settings and limits through chained calls, each returning
 * the same builder, and turns them into one mediation model in Build. A chain starts with Global,
 * and entries stay plain strings until Build parses them.
 */
using Hueway.Sdk.Ads.Mediation;

namespace Hueway.Sdk.Tests.Ads;

/// <summary>Builds mediation models for tests: placement entries in the remote configuration's form, and each network's settings.</summary>
public sealed class AdsModel
{
    private readonly List<string> _global = [];
    private readonly List<string> _negative = [];
    private readonly TovoMonetizationAdsInitializationSDKModels _sdks = new();
    /// <summary>
    /// Stays 0 unless set; CacheAndCapTests shows caps then refilling after 1800 seconds.
    /// </summary>
    private int _capResetInterval;
    private int _percentage;

    public static AdsModel Global(params string[] entries)
    {
        var model = new AdsModel();
        model._global.AddRange(entries);
        return model;
    }

    public AdsModel Negative(params string[] entries)
    {
        _negative.AddRange(entries);
        return this;
    }

    /// <summary>Settings of a network; every network named by an entry gets plain settings unless given here.</summary>
    public AdsModel Settings(TovoMonetizationAdsPlatform platform, Action<TovoMonetizationAdsInitializationSDK> set)
    {
        // Starts from settings given earlier for the same platform, so repeated calls add up
        // instead of replacing each other.
        var settings = _sdks.GetSDKConfig(platform) ?? new TovoMonetizationAdsInitializationSDK { app_id = "app-" + platform };
        set(settings);
        _sdks.SetSDKConfig(platform, settings);
        return this;
    }

    public AdsModel CapResetInterval(int seconds)
    {
        _capResetInterval = seconds;
        return this;
    }

    public AdsModel Percentage(int percentage)
    {
        _percentage = percentage;
        return this;
    }

    public TovoMonetizationAdsInitializationModel Build()
    {
        var global = Parse(_global);
        var negative = Parse(_negative);
        // Networks that only appear in an entry get settings here, with an app id such as
        // "app-unity"; those set explicitly are left as they are.
        foreach (var idModel in global.Concat(negative))
        {
            if (_sdks.GetSDKConfig(idModel.platform) is null)
            {
                _sdks.SetSDKConfig(idModel.platform, new TovoMonetizationAdsInitializationSDK { app_id = "app-" + idModel.platform });
            }
        }

        return new TovoMonetizationAdsInitializationModel
        {
            SDKs = _sdks,
            placementModels = [new("global", global), new("negative", negative)],
            management_config = new TovoMonetizationAdsManagementConfigModel { cap_reset_interval = _capResetInterval },
            internalEventPercentage = _percentage,
        };
    }

    /// <summary>
    /// An entry reads platform#id with an optional cap, as in "unity#u1#3". OfType drops entries
    /// for which the parser gives null, so a mistyped entry is missing from the model without an
    /// error.
    /// </summary>
    private static List<TovoMonetizationAdsPlacementIdModel> Parse(List<string> entries) =>
        [.. entries.Select(TovoVideoAdConfigConvert.ParsePlacementEntry).OfType<TovoMonetizationAdsPlacementIdModel>()];
}
