using System.Globalization;
using Hueway.Engine.Logging;
using TovoClient;
using TovoNetwork;

namespace Hueway.Sdk.Ads.Mediation;

/// <summary>
/// Turns a remote ads configuration section (video, or interstitials read as the same shape) into the
/// mediation's model of a format. Every placement entry is read by the entry rule; one that is not understood is
/// left out with a log line, and the others still count.
/// </summary>
public static class TovoVideoAdConfigConvert
{
    public const string PlacementKey_Global = "global";

    public const string PlacementKey_Negative = "negative";

    /// <summary>
    /// The model of <paramref name="videoConfig"/> with <c>internalEventPercentage</c> 0, or null (logged) when
    /// the section or its networks are missing. The remote document always holds an entry for every network
    /// it knows, so a network entry with nothing set counts as absent, and a section whose networks are all
    /// absent counts as missing.
    /// </summary>
    public static TovoMonetizationAdsInitializationModel? toInitializationModel(TovoVideoAdsConfig? videoConfig)
    {
        var sdks = videoConfig?.sdk_config is { } sdkConfig ? ReadSdks(sdkConfig) : null;
        if (videoConfig is null || sdks is null)
        {
            Log.Error("video config is null or empty");
            return null;
        }

        var placements = videoConfig.placement_config;
        return new TovoMonetizationAdsInitializationModel
        {
            SDKs = sdks,
            placementModels =
            [
                new TovoMonetizationAdsPlacementModel(PlacementKey_Global, ParseEntries(placements?.global)),
                new TovoMonetizationAdsPlacementModel(PlacementKey_Negative, ParseEntries(placements?.negative)),
            ],
            management_config = ReadManagement(videoConfig.management_config),
        };
    }

    /// <summary>
    /// Reads one placement entry "network#placementId#cap": "facebook" is fb_an, any other network text is a
    /// network name in any case; a missing id is empty and a missing cap is 1. The network "count" yields null.
    /// Beyond that rule, an entry naming no known network or with a cap that is not a whole number yields null
    /// with a warning, so it never stops the entries around it.
    /// </summary>
    public static TovoMonetizationAdsPlacementIdModel? ParsePlacementEntry(string? entry)
    {
        var parts = (entry ?? string.Empty).Split('#');
        TovoMonetizationAdsPlatform platform;
        if (string.Equals(parts[0], "facebook", StringComparison.Ordinal))
        {
            platform = TovoMonetizationAdsPlatform.fb_an;
        }
        else if (!TovoAdsNames.TryParsePlatform(parts[0], out platform))
        {
            Log.Warning($"ads config: the placement entry \"{entry}\" names no known network; it is left out");
            return null;
        }

        var placementId = parts.Length > 1 ? parts[1] : string.Empty;
        var cap = 1;
        if (parts.Length > 2 && !int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out cap))
        {
            Log.Warning($"ads config: the placement entry \"{entry}\" has a cap that is not a whole number; it is left out");
            return null;
        }

        return platform == TovoMonetizationAdsPlatform.count ? null : new TovoMonetizationAdsPlacementIdModel(platform, placementId, cap);
    }

    private static List<TovoMonetizationAdsPlacementIdModel> ParseEntries(List<string>? entries)
    {
        var idModels = new List<TovoMonetizationAdsPlacementIdModel>();
        if (entries is null)
        {
            return idModels;
        }

        foreach (var entry in entries)
        {
            if (ParsePlacementEntry(entry) is { } idModel)
            {
                idModels.Add(idModel);
            }
        }

        return idModels;
    }

    // Written out and read back by field name, as the networks' settings share their member names.
    private static TovoMonetizationAdsInitializationSDKModels? ReadSdks(object sdkConfig)
    {
        var json = TovoJson.Write(sdkConfig);
        Log.Info("sdk config " + json);
        if (!TovoJson.TryRead<TovoMonetizationAdsInitializationSDKModels>(json, out var sdks, out var error))
        {
            Log.Error($"ads config: the network settings do not read back ({error})");
            return null;
        }

        var any = false;
        for (var platform = (TovoMonetizationAdsPlatform)0; platform < TovoMonetizationAdsPlatform.count; platform++)
        {
            if (sdks.GetSDKConfig(platform) is { } settings)
            {
                if (settings.IsEmpty)
                {
                    sdks.SetSDKConfig(platform, null);
                }
                else
                {
                    any = true;
                }
            }
        }

        return any ? sdks : null;
    }

    private static TovoMonetizationAdsManagementConfigModel ReadManagement(TovoManagementConfig? management)
    {
        if (management is null)
        {
            return new TovoMonetizationAdsManagementConfigModel();
        }

        var json = TovoJson.Write(management);
        Log.Info("management_config " + json);
        return TovoJson.TryRead<TovoMonetizationAdsManagementConfigModel>(json, out var model, out _)
            ? model
            : new TovoMonetizationAdsManagementConfigModel { cap_reset_interval = management.cap_reset_interval };
    }
}
