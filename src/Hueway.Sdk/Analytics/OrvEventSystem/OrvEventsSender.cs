using Hueway.Engine.Logging;
using Hueway.Sdk;

namespace OrvEventSystem;

/// <summary>
/// Uploads a kind's batches to its route: a POST of {"data": the batch encrypted} to the event upload host +
/// "/v2" + the route, through <see cref="OrvEventNetworkManager"/>. A reply with a success status is success,
/// whatever it says.
/// </summary>
public class OrvEventsSender : IOrvEventsSender
{
    /// <summary>What every event route begins with.</summary>
    public const string RoutePrefix = "/v2";

    public const string MonetizationRoute = "/in-app-liquidate";
    public const string BehaviorRoute = "/in-app-behavior";
    public const string AdSDKInternalRoute = "/in-app-ad";

    public OrvEventsSender(string route)
    {
        ArgumentException.ThrowIfNullOrEmpty(route);
        Route = route;
    }

    /// <summary>The route under "/v2", beginning with "/".</summary>
    public string Route { get; }

    public void SendEventsData(string json, Action<bool> resultHandler)
    {
        ArgumentNullException.ThrowIfNull(resultHandler);
        if (string.IsNullOrEmpty(json))
        {
            resultHandler(true);
            return;
        }

        var data = SimpleEncryption.EncryptString(PrepareBatch(json));
        var host = SdkSettings.Current.event_upload_host;
        if (data is null || string.IsNullOrEmpty(host))
        {
            if (data is not null)
            {
                Log.Warning($"OrvEventsSender {Route}: the settings name no event upload host; the records stay in the batch.");
            }

            resultHandler(false);
            return;
        }

        var body = OrvEventJson.Write(data, static (writer, text) =>
        {
            writer.WriteStartObject();
            writer.WriteString("data", text);
            writer.WriteEndObject();
        });
        OrvEventNetworkManager.Instance.Post(host + RoutePrefix + Route, body,
            reply =>
            {
                if (!OrvEventJson.TryRead<OrvEventsUploadOutput>(reply, out _, out var error))
                {
                    Log.Debug($"OrvEventsSender {Route}: the reply is not the event server's ({error}); the upload succeeded all the same.");
                }

                resultHandler(true);
            },
            error =>
            {
                Log.Warning($"OrvEventsSender {Route}: the upload failed ({error}); the records stay in the batch.");
                resultHandler(false);
            });
    }

    /// <summary>The text that is encrypted; the batch as given.</summary>
    protected virtual string PrepareBatch(string json) => json;
}
