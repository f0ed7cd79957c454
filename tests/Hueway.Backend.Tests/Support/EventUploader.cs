/*
 * Plays the part of the game's tracker against a test backend. A caller builds records with the
 * static methods, wraps them in Batch, may alter the resulting JSON, and sends it with Upload or
 * UploadOk. Those encrypt the batch and hand it to PostData, which wraps the text as JSON for
 * PostBody to send. Tests can enter at any of these steps, so they can also post data or a body
 * that was never properly encrypted or formed. One HTTP client serves all calls and lives until
 * Dispose.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Hueway.Backend.Tests.Support;

/// <summary>
/// Uploads event batches the way the game's tracker does, written here from the wire format alone: the batch's
/// JSON (common data, then "events") encrypted with AES-128-ECB/PKCS#7 under the ASCII key, Base64 in "data".
/// </summary>
public sealed class EventUploader(RunningBackend backend, string? key = null) : IDisposable
{
    /// <summary>
    /// The route must fit the kind of record: BehaviourRecord goes to Behavior, MonetizationRecord
    /// to Monetization and AdRecord to AdInternal. Upload does not check this.
    /// </summary>
    public const string Behavior = "/v2/in-app-behavior";
    public const string Monetization = "/v2/in-app-liquidate";
    public const string AdInternal = "/v2/in-app-ad";

    private readonly HttpClient _http = new() { BaseAddress = backend.BaseUrl, Timeout = TimeSpan.FromSeconds(20) };
    /// <summary>
    /// Without a key of the caller's the backend's own is used, so both sides agree. Passing
    /// another one makes batches under a key the backend was not set up with.
    /// </summary>
    private readonly string _key = key ?? backend.Options.EventKey;

    /// <summary>
    /// The same client the uploads use, for requests of other shapes. It is disposed with the
    /// uploader, so callers must not dispose it themselves.
    /// </summary>
    public HttpClient Http => _http;

    /// <summary>
    /// The key must have 16 ASCII characters for AES-128, and setting a length AES does not know
    /// throws. ECB takes no initialisation vector, so the same text and key give the same result
    /// each time. Padding is added even to whole blocks: 16 bytes of text become 32 bytes, or 44
    /// characters of Base64.
    /// </summary>
    public static string Encrypt(string text, string key)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(key);
        return Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes(text), PaddingMode.PKCS7));
    }

    /// <summary>A batch of one installation with the common data block filled as the tracker fills it.</summary>
    public static JsonObject Batch(string installation, params JsonObject[] events) => new()
    {
        ["ad_sdk_version"] = "1.0.0",
        ["country"] = "NL",
        ["bundle_id"] = "com.hueway.desktop",
        ["app_name"] = "hueway",
        ["platform"] = "linux",
        ["app_version"] = "1.0.0",
        ["os_version"] = "Linux 6.1",
        ["wifi"] = true,
        ["country_code"] = "NL",
        ["user_id"] = "u-" + installation,
        ["customer_user_id"] = installation,
        ["user_group"] = "",
        ["device_type"] = "desktop",
        ["idfv"] = "",
        ["idfa"] = "",
        ["android_id"] = "dev-" + installation,
        ["gaid"] = "ad-" + installation,
        ["session"] = installation + "_1767225600",
        ["init_time"] = "2026-01-01T00:00:00.000Z",
        ["time"] = "2026-01-01T00:10:00.000Z",
        ["events"] = new JsonArray([.. events]),
    };

    /// <summary>A behaviour record as the behaviour sender leaves it: members that are empty or zero left out.</summary>
    public static JsonObject BehaviourRecord(string name, int id, string time, long ms, int level = 0, string? action = null, string? from = null, int progress = 0)
    {
        // These three members are present in every record. The ones below are added only when they
        // hold something, so a reader must take a missing member as zero or empty.
        var e = new JsonObject { ["event_name"] = name, ["time"] = time, ["custom_local_event_id"] = id };
        if (ms != 0)
        {
            e["milisecs_in_session"] = ms;
        }

        if (level != 0)
        {
            e["level"] = level;
        }

        // The pattern fails for null as well as for an empty string, so both leave the member out.
        if (action is { Length: > 0 })
        {
            e["action"] = action;
        }

        if (from is { Length: > 0 })
        {
            e["from"] = from;
        }

        // A failure at the very start, with progress 0, is therefore sent without the member. The
        // collector has to tell from the event's name that it is a failure at 0.
        if (progress != 0)
        {
            e["progress"] = progress;
        }

        return e;
    }

    /// <summary>A monetization record with every member, as its sender leaves it.</summary>
    public static JsonObject MonetizationRecord(string name, int id, string time, long ms) => new()
    {
        ["event_name"] = name,
        ["time"] = time,
        ["custom_local_event_id"] = id,
        ["milisecs_in_session"] = ms,
        ["ad_platform"] = "",
        ["placement_key"] = "",
        ["placement_id"] = "",
        ["place"] = "",
        ["received_reward"] = false,
        ["price"] = 0.0,
        ["currency_code"] = "",
        ["product_id"] = "",
        ["product_name"] = "",
        ["service"] = "",
        ["receipt"] = "",
        ["order_number"] = "",
    };

    /// <summary>An ad-internal record with every member, as its sender leaves it.</summary>
    public static JsonObject AdRecord(string name, int id, string time, long ms) => new()
    {
        ["event_name"] = name,
        ["time"] = time,
        ["custom_local_event_id"] = id,
        ["milisecs_in_session"] = ms,
        ["ad_format"] = "video",
        ["ad_platform"] = "applovin",
        ["placement_key"] = "global",
        ["placement_id"] = "p-1",
        ["placement_order"] = 2,
        ["error_code"] = "",
        ["error_message"] = "",
        ["place"] = "",
        ["top_ready_placement_id"] = "",
        ["ms_interval_since_sdk_launch"] = 1500L,
        ["try_play_result"] = "",
        ["fillth_in_platform_since_launch"] = 1,
        ["fillth_since_launch"] = 3,
        ["ad_config"] = "",
        ["request_ids"] = "",
        ["retention_time"] = 86_400_000L,
        ["received_reward"] = false,
    };

    /// <summary>
    /// Returns the reply whatever its status, so tests that expect a refusal use this and not
    /// UploadOk. The batch is turned into text here, so changes made to it afterwards are not sent.
    /// </summary>
    public Task<SignedClient.Reply> Upload(string route, JsonObject batch) => PostData(route, Encrypt(batch.ToJsonString(), _key));

    /// <summary>A POST of {"data": <paramref name="data"/>}.</summary>
    public Task<SignedClient.Reply> PostData(string route, string data) => PostBody(route, new JsonObject { ["data"] = data }.ToJsonString());

    /// <summary>
    /// Sends the body exactly as given, valid JSON or not. The reply is read in full before the
    /// response is disposed on return.
    /// </summary>
    public async Task<SignedClient.Reply> PostBody(string route, string body)
    {
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        using var response = await _http.PostAsync(route, content);
        return await SignedClient.Reply.Read(response);
    }

    /// <summary>Uploads and checks the collector's answer.</summary>
    public async Task UploadOk(string route, JsonObject batch)
    {
        // The status is checked first, with the route and the answer's text in the message, so a
        // failed upload explains itself. The body is then compared as text, so even a change of
        // member order or spacing fails.
        var reply = await Upload(route, batch);
        Assert.True(reply.Status == HttpStatusCode.OK, $"{route} answered {(int)reply.Status}: {reply.Text}");
        Assert.Equal("{\"status\":0,\"msg\":\"ok\"}", reply.Text);
    }

    public void Dispose() => _http.Dispose();
}
