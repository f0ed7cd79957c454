using System.Text.Json;
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;
using Hueway.Framework.Core;

namespace Hueway.Sdk.Analytics;

/// <summary>
/// The install attribution the login sends: read from the device on first use, replaced and saved when
/// conversion data arrives, with one callback when the category changes and one on every arrival. A desktop
/// has no attribution service, so its installs stay organic unless conversion data is fed in.
/// </summary>
public sealed class AppsFlyerDataManager : Singleton<AppsFlyerDataManager>
{
    /// <summary>The preference key of the raw conversion data.</summary>
    public const string kConversionDataKey = "unity_apps_flyer_conversion_data";

    private AppsFlyerConversionInfo conversionInfo;

    public AppsFlyerDataManager()
    {
        var text = Prefs.GetString(kConversionDataKey);
        Log.Debug("Populate Data: " + text);
        conversionInfo = buildConversionInfo(text);
    }

    /// <summary>The category changed with new conversion data.</summary>
    public event UserChannelDidConfirmed? CategoryChangedCallBack;

    /// <summary>Conversion data arrived (after <see cref="CategoryChangedCallBack"/> when that fires too).</summary>
    public event UserChannelDidConfirmed? CategoryLoadedCallBack;

    /// <summary>The attribution service key, stored for the tracker start.</summary>
    public string? AppsFlyerKey { get; private set; }

    /// <summary>The iOS app id, stored for the tracker start.</summary>
    public string? iOSAppId { get; private set; }

    public string UserCategory => conversionInfo.UserCategory;

    public string AFChannel => conversionInfo.AFChannel;

    public string CampaignID => conversionInfo.CampaignID;

    public string MediaSource => conversionInfo.MediaSource;

    public string AFSiteId => conversionInfo.AFSiteId;

    /// <summary>Stores the key and app id for the tracker start.</summary>
    public void ConfigureAppsFlyer(string? key, string? appId)
    {
        AppsFlyerKey = key;
        iOSAppId = appId;
    }

    /// <summary>Takes new conversion data: replaces the attribution, saves the text, and fires the callbacks.</summary>
    public void onConversionDataReceived(string? conversionData)
    {
        Log.Debug("Did Received Apps Flyer Data: " + conversionData);
        if (conversionData is null)
        {
            return;
        }

        var received = buildConversionInfo(conversionData);
        var changed = !string.Equals(received.UserCategory, conversionInfo.UserCategory, StringComparison.Ordinal);
        conversionInfo = received;
        Prefs.SetString(kConversionDataKey, conversionData);
        Log.Debug("Did Save Conversion Data: " + conversionData);
        try
        {
            Prefs.Save();
        }
        catch (IOException)
        {
            // Logged by the store; saved again with the next save.
        }

        if (changed)
        {
            Raise(CategoryChangedCallBack, nameof(CategoryChangedCallBack));
        }

        Raise(CategoryLoadedCallBack, nameof(CategoryLoadedCallBack));
    }

    /// <summary>
    /// The attribution in <paramref name="text"/>: the members "af_status", "af_channel", "campaign_id",
    /// "media_source" and "af_siteid" of a JSON object, each as text; what is missing keeps the organic default.
    /// </summary>
    public static AppsFlyerConversionInfo buildConversionInfo(string? text)
    {
        var info = new AppsFlyerConversionInfo();
        if (string.IsNullOrEmpty(text))
        {
            return info;
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return info;
            }

            return info with
            {
                UserCategory = Member(root, "af_status") ?? info.UserCategory,
                AFChannel = Member(root, "af_channel") ?? info.AFChannel,
                CampaignID = Member(root, "campaign_id") ?? info.CampaignID,
                MediaSource = Member(root, "media_source") ?? info.MediaSource,
                AFSiteId = Member(root, "af_siteid") ?? info.AFSiteId,
            };
        }
        catch (JsonException ex)
        {
            Log.Debug("AppsFlyerDataManager: the conversion data is not JSON (" + ex.Message + "); the install counts as organic");
            return info;
        }
    }

    private static string? Member(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) ? value.ValueKind switch
        {
            JsonValueKind.String => value.GetString(),
            JsonValueKind.Null or JsonValueKind.Undefined => null,
            _ => value.GetRawText(),
        }
        : null;

    private static void Raise(UserChannelDidConfirmed? callbacks, string name) =>
        SdkEvents.Raise(callbacks, static c => c(), nameof(AppsFlyerDataManager), name);
}
