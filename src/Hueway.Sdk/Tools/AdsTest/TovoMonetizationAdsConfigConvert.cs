using Hueway.Engine.Logging;
using Hueway.Sdk.Ads.Mediation;
using TovoNetwork;

namespace Hueway.Sdk.Tools.AdsTest;

/// <summary>Turns a test configuration into the mediation's model of a format, as the remote configuration's conversion does.</summary>
public static class TovoMonetizationAdsConfigConvert
{
    public const string PlacementKey_Global = "global";

    public const string PlacementKey_Negative = "negative";

    /// <summary>
    /// The model of <paramref name="config"/>: the networks' settings matched by field name (keys without a
    /// network, such as fyber and yeahmobi, are skipped), a "global" and a "negative" placement model, and the
    /// management settings when given. Null, with a log line, for a configuration without its networks or placements.
    /// </summary>
    public static TovoMonetizationAdsInitializationModel? ToInitializationModel(TovoTestAnalysisAdsConfig? config)
    {
        if (config?.sdk_config is null || config.placement_config is null)
        {
            Log.Error("ads test: a test configuration needs its \"sdk_config\" and its \"placement_config\"");
            return null;
        }

        if (!TovoJson.TryRead<TovoMonetizationAdsInitializationSDKModels>(TovoJson.Write(config.sdk_config), out var sdks, out var error))
        {
            Log.Error($"ads test: the networks' settings do not read as the mediation's ({error})");
            return null;
        }

        var model = new TovoMonetizationAdsInitializationModel
        {
            SDKs = sdks,
            placementModels =
            [
                new TovoMonetizationAdsPlacementModel(PlacementKey_Global, Entries(config.placement_config.global)),
                new TovoMonetizationAdsPlacementModel(PlacementKey_Negative, Entries(config.placement_config.negative)),
            ],
        };
        if (config.management_config is { } management
            && TovoJson.TryRead<TovoMonetizationAdsManagementConfigModel>(TovoJson.Write(management), out var managementModel, out _))
        {
            model.management_config = managementModel;
        }

        return model;
    }

    /// <summary>
    /// One entry "network#placementId#cap" as the remote configuration reads it, where "bytedance" also names
    /// bytedance_union (and "facebook" fb_an); null for an entry left out.
    /// </summary>
    public static TovoMonetizationAdsPlacementIdModel? ParsePlacementEntry(string? entry)
    {
        if (entry is not null && (entry == "bytedance" || entry.StartsWith("bytedance#", StringComparison.Ordinal)))
        {
            entry = "bytedance_union" + entry["bytedance".Length..];
        }

        return TovoVideoAdConfigConvert.ParsePlacementEntry(entry);
    }

    private static List<TovoMonetizationAdsPlacementIdModel> Entries(List<string>? entries)
    {
        var models = new List<TovoMonetizationAdsPlacementIdModel>();
        foreach (var entry in entries ?? [])
        {
            if (ParsePlacementEntry(entry) is { } model)
            {
                models.Add(model);
            }
        }

        return models;
    }
}
