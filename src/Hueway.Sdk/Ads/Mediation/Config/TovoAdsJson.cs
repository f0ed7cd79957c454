/*
 * Converts a mediation model to JSON text and back, tolerating damage when it reads. Writing hands
 * the whole model to the serializer, while reading parses the text into a document and walks it by
 * hand, passing each small section to ReadSection. The section readers fill one fresh model and
 * share one list of skipped paths, which ReadSavedModel logs once at the end. Text that is not
 * JSON, or whose root is not an object, gives null; anything less serious still gives a model,
 * with defaults where sections were dropped.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Hueway.Engine.Logging;

namespace Hueway.Sdk.Ads.Mediation;

/// <summary>
/// The JSON of the mediation's models as the device keeps them: public fields by name, enums by their names.
/// A saved model is read section by section, so one section that does not fit is left out and the rest
/// still count.
/// </summary>
internal static class TovoAdsJson
{
    /// <summary>
    /// Also the options ReadSection reads with, so a rule changed in CreateOptions affects saving
    /// and loading alike.
    /// </summary>
    private static readonly JsonSerializerOptions s_compact = CreateOptions(indented: false);
    private static readonly JsonSerializerOptions s_indented = CreateOptions(indented: true);

    public static string Write(TovoMonetizationAdsInitializationModel model, bool indented) =>
        JsonSerializer.Serialize(model, indented ? s_indented : s_compact);

    /// <summary>
    /// The model saved for <paramref name="formatName"/>, or null when the text is not a JSON object. A
    /// section (the management, one network's settings, one placement id, the percentage) whose values do not
    /// fit is left out; what was left out is logged in one line.
    /// </summary>
    public static TovoMonetizationAdsInitializationModel? ReadSavedModel(string json, string formatName)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            Log.Warning($"ads: the saved {formatName} configuration is not JSON ({ex.Message}); it is not used");
            return null;
        }

        using (document)
        {
            // The elements below are views into the document, so everything kept must be copied
            // out before it is disposed; Deserialize and GetString both create objects of their
            // own.
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"ads: the saved {formatName} configuration is not a JSON object; it is not used");
                return null;
            }

            var skipped = new List<string>();
            var model = new TovoMonetizationAdsInitializationModel();
            // The JSON names are the field names themselves, matched case-sensitively, so renaming
            // a field makes text saved earlier lose that section without a log line.
            if (root.TryGetProperty(nameof(model.management_config), out var management))
            {
                model.management_config = ReadSection<TovoMonetizationAdsManagementConfigModel>(management, "management_config", skipped) ?? model.management_config;
            }

            if (root.TryGetProperty(nameof(model.SDKs), out var sdks))
            {
                ReadSdks(sdks, model.SDKs, skipped);
            }

            if (root.TryGetProperty(nameof(model.placementModels), out var placements))
            {
                ReadPlacements(placements, model.placementModels, skipped);
            }

            if (root.TryGetProperty(nameof(model.internalEventPercentage), out var percentage))
            {
                // The kind is tested first because TryGetInt32 throws on an element that is not a
                // number. A value such as 12.5 or "50" in quotes is skipped, and the percentage
                // stays 0.
                if (percentage.ValueKind == JsonValueKind.Number && percentage.TryGetInt32(out var value))
                {
                    model.internalEventPercentage = value;
                }
                else
                {
                    skipped.Add("internalEventPercentage");
                }
            }

            if (skipped.Count > 0)
            {
                Log.Warning($"ads: the saved {formatName} configuration has parts that do not fit, left out: {string.Join("; ", skipped)}");
            }

            // An empty object {} arrives here with nothing skipped and yields a model without
            // networks or placements.
            return model;
        }
    }

    private static void ReadSdks(JsonElement sdks, TovoMonetizationAdsInitializationSDKModels into, List<string> skipped)
    {
        if (sdks.ValueKind != JsonValueKind.Object)
        {
            skipped.Add("SDKs");
            return;
        }

        for (var platform = (TovoMonetizationAdsPlatform)0; platform < TovoMonetizationAdsPlatform.count; platform++)
        {
            var name = EntryName(platform);
            if (name is not null && sdks.TryGetProperty(name, out var entry) && entry.ValueKind != JsonValueKind.Null)
            {
                // A section that does not fit comes back as null, so that network ends up without
                // settings and the loop goes on. A JSON null never gets here and is not reported,
                // since it means the same as a missing entry.
                into.SetSDKConfig(platform, ReadSection<TovoMonetizationAdsInitializationSDK>(entry, "SDKs." + name, skipped));
            }
        }
    }

    private static void ReadPlacements(JsonElement placements, List<TovoMonetizationAdsPlacementModel> into, List<string> skipped)
    {
        if (placements.ValueKind != JsonValueKind.Array)
        {
            skipped.Add("placementModels");
            return;
        }

        var index = 0;
        foreach (var placement in placements.EnumerateArray())
        {
            // The index advances for rejected entries too, so the logged path is the position in
            // the saved array: if entry 1 is rejected, the next one is still placementModels[2].
            var where = $"placementModels[{index++}]";
            if (placement.ValueKind != JsonValueKind.Object
                || !placement.TryGetProperty("placementKey", out var key) || key.ValueKind != JsonValueKind.String)
            {
                skipped.Add(where);
                continue;
            }

            var placementModel = new TovoMonetizationAdsPlacementModel(key.GetString()!, null);
            // Added before its ids are read, so a placement whose id list is missing or unusable
            // stays in the model with an empty list.
            into.Add(placementModel);
            if (!placement.TryGetProperty("placementIdModels", out var ids) || ids.ValueKind == JsonValueKind.Null)
            {
                continue;
            }

            if (ids.ValueKind != JsonValueKind.Array)
            {
                skipped.Add(where + ".placementIdModels");
                continue;
            }

            var idIndex = 0;
            foreach (var id in ids.EnumerateArray())
            {
                if (ReadSection<TovoMonetizationAdsPlacementIdModel>(id, $"{where}.placementIdModels[{idIndex++}]", skipped) is { } idModel)
                {
                    placementModel.placementIdModels.Add(idModel);
                }
            }
        }
    }

    /// <summary>
    /// Returns null exactly when it has added one line to the skipped list, so callers need no
    /// logging of their own. A JSON null, an array or a plain value fails the object test; a bad
    /// value inside the object surfaces as a JsonException, whose message is kept with the path.
    /// </summary>
    private static T? ReadSection<T>(JsonElement element, string where, List<string> skipped)
        where T : class
    {
        try
        {
            if (element.ValueKind == JsonValueKind.Object && element.Deserialize<T>(s_compact) is { } value)
            {
                return value;
            }
        }
        catch (JsonException ex)
        {
            skipped.Add($"{where} ({ex.Message})");
            return null;
        }

        skipped.Add(where);
        return null;
    }

    // The member name of each network's settings (fb_an is "facebook", bytedance_union "bytedance").
    private static string? EntryName(TovoMonetizationAdsPlatform platform) => platform switch
    {
        TovoMonetizationAdsPlatform.fb_an => "facebook",
        TovoMonetizationAdsPlatform.bytedance_union => "bytedance",
        TovoMonetizationAdsPlatform.fyber or TovoMonetizationAdsPlatform.count => null,
        _ => TovoAdsNames.Of(platform),
    };

    private static JsonSerializerOptions CreateOptions(bool indented)
    {
        // These settings decide what counts as not fitting. A null for a non-nullable field, a
        // number in quotes, or an enum given as a number or unknown name raises JsonException,
        // which drops the section around it. IncludeFields is essential: the models hold their
        // data in public fields, which the serializer otherwise ignores.
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            RespectNullableAnnotations = true,
            NumberHandling = JsonNumberHandling.Strict,

            // A network without settings is left out rather than written as null; it reads back the same.
            DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
            Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
        };
        // Locks the shared instance against later changes; populating the resolver is needed
        // because none is set above, and locking without one throws.
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
