using System.Text;
using System.Text.Json;
using Hueway.Backend.Http;
using Hueway.Backend.Storage;
using Hueway.Backend.Wire;

namespace Hueway.Backend.Endpoints;

/// <summary>
/// The event collector: POST "/v2/in-app-behavior", "/v2/in-app-liquidate" and "/v2/in-app-ad", each a batch of
/// one kind of record as {"data": Base64 of the batch's JSON encrypted with the event key}. A batch is stored
/// whole or refused whole (400, nothing stored); records stored before are skipped, so a client may send a batch
/// again until it hears {"status":0,"msg":"ok"}.
/// </summary>
internal static class EventCollectorEndpoints
{
    public const string Prefix = "/v2";

    /// <summary>Each kind's route under <see cref="Prefix"/>.</summary>
    public static readonly IReadOnlyList<(string Route, EventKind Kind)> Routes =
    [
        ("/in-app-behavior", EventKind.Behavior),
        ("/in-app-liquidate", EventKind.Monetization),
        ("/in-app-ad", EventKind.AdInternal),
    ];

    public static void Map(IEndpointRouteBuilder app)
    {
        var group = app.MapGroup(Prefix);
        foreach (var (route, kind) in Routes)
        {
            group.MapPost(route, (HttpContext context, EventCipher cipher, IBackendStore store, BackendOptions options, TimeProvider time, ILoggerFactory logs) =>
                Collect(kind, context, cipher, store, options, time, logs));
        }
    }

    private static async Task<IResult> Collect(EventKind kind, HttpContext context, EventCipher cipher, IBackendStore store, BackendOptions options,
        TimeProvider time, ILoggerFactory logs)
    {
        if (await LimitedBody.ReadAsync(context, options.MaxEventBodyBytes) is not { } body)
        {
            return Refuse(context, logs, Problems.TooLarge(options.MaxEventBodyBytes), "larger than " + options.MaxEventBodyBytes + " bytes");
        }

        if (options.RecordRequests)
        {
            context.Items[SignedBody.BodyItem] = Encoding.UTF8.GetString(body.WrittenSpan);
        }

        EventUploadInput? input;
        try
        {
            input = JsonSerializer.Deserialize(body.WrittenSpan, BackendJson.Default.EventUploadInput);
        }
        catch (JsonException e)
        {
            return Malformed(context, logs, "The body is not valid JSON: " + e.Message);
        }

        if (input?.Data is not { Length: > 0 } data)
        {
            return Malformed(context, logs, "The body has no \"data\".");
        }

        if (cipher.Decrypt(data) is not { } json)
        {
            return Malformed(context, logs, "\"data\" is not Base64 of a batch encrypted with the event key.");
        }

        var read = EventBatchReader.Read(kind, json);
        if (read.Error is { } error)
        {
            return Malformed(context, logs, error);
        }

        await store.StoreEventsAsync(read.Batch!, time.Now(), context.RequestAborted);
        return Results.Json(new EventUploadReply(), BackendJson.Default.EventUploadReply);
    }

    private static IResult Malformed(HttpContext context, ILoggerFactory logs, string detail) => Refuse(context, logs, Problems.Malformed(detail), detail);

    // A client's bad upload is its own fault, but a line in the log shows which installation keeps sending one.
    private static IResult Refuse(HttpContext context, ILoggerFactory logs, IResult reply, string why)
    {
        logs.CreateLogger("Hueway.Backend.EventCollector").LogWarning("refused an event upload to {Route} from {Remote}: {Reason}",
            context.Request.Path.Value, context.Connection.RemoteIpAddress, why);
        return reply;
    }
}
