using Hueway.Engine.Logging;
using Hueway.Sdk;
using TovoNetwork;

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

        if (Request(json) is not { } request)
        {
            resultHandler(false);
            return;
        }

        OrvEventNetworkManager.Instance.Post(request.Uri, request.Body, Succeeded(resultHandler), Failed(resultHandler));
    }

    /// <summary>Writes, encrypts and sends the batch on a worker, so a frame pays only for handing it over.</summary>
    public void SendBatch(Func<string> writeJson, Action<bool> resultHandler)
    {
        ArgumentNullException.ThrowIfNull(writeJson);
        ArgumentNullException.ThrowIfNull(resultHandler);
        OrvEventNetworkManager.Instance.PostComposed(() => Request(writeJson()), Succeeded(resultHandler), Failed(resultHandler));
    }

    /// <summary>The text that is encrypted; the batch as given.</summary>
    protected virtual string PrepareBatch(string json) => json;

    /// <summary>The upload's URL and body, or null (with the reason logged) when it cannot be made.</summary>
    private (string Uri, string Body)? Request(string json)
    {
        var data = SimpleEncryption.EncryptString(PrepareBatch(json));
        if (data is null)
        {
            return null;
        }

        var host = SdkSettings.Current.event_upload_host;
        if (string.IsNullOrEmpty(host))
        {
            Log.Warning($"OrvEventsSender {Route}: the settings name no event upload host; the records stay in the batch.");
            return null;
        }

        var body = OrvEventJson.Write(data, static (writer, text) =>
        {
            writer.WriteStartObject();
            writer.WriteString("data", text);
            writer.WriteEndObject();
        });
        return (host + RoutePrefix + Route, body);
    }

    private OnSuccess Succeeded(Action<bool> resultHandler) => reply =>
    {
        if (!OrvEventJson.TryRead<OrvEventsUploadOutput>(reply, out _, out var error))
        {
            Log.Debug($"OrvEventsSender {Route}: the reply is not the event server's ({error}); the upload succeeded all the same.");
        }

        resultHandler(true);
    };

    private OnFail Failed(Action<bool> resultHandler) => error =>
    {
        Log.Warning($"OrvEventsSender {Route}: the upload failed ({error}); the records stay in the batch.");
        resultHandler(false);
    };
}
