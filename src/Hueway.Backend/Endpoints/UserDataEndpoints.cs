/*
 * Keeps one JSON text per user without imposing a shape on it, and hands it back inside a reply
 * that also has two typed members. Upload stores the raw text of the signed body's data. Get
 * parses that text again, returns it whole and lifts the two members out of it when they are
 * there.
 */
using System.Text.Json;
using Hueway.Backend.Http;
using Hueway.Backend.Storage;
using Hueway.Backend.Wire;

namespace Hueway.Backend.Endpoints;

/// <summary>A user's own data: POST "/tbc/user/upload_user_data/{id}" keeps it, GET "/tbc/user/user_data/{id}" reads it back.</summary>
internal static class UserDataEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/tbc/user/upload_user_data/{uid}", Upload);
        app.MapGet("/tbc/user/user_data/{uid}", Get);
    }

    private static async Task<IResult> Upload(string uid, HttpContext context, SignedBody body, IBackendStore store, TimeProvider time)
    {
        var read = await body.ReadAsync(context, BackendJson.Default.UploadUserDataInput);
        if (read.Error is { } refused)
        {
            return refused;
        }

        // A body without the data member leaves an Undefined element, on which GetRawText would
        // throw. It is stored as "null", the same text an explicit JSON null gives.
        var data = read.Value!.Data;
        var json = data.ValueKind == JsonValueKind.Undefined ? "null" : data.GetRawText();
        // The store is not called when the route names no user, and a false result from it is
        // answered as an unknown user.
        return UserEndpoints.RouteUser(uid) is { } userId && await store.SaveUserDataAsync(userId, json, time.Now(), context.RequestAborted)
            ? Results.Json(new StatusReply(), BackendJson.Default.StatusReply)
            : Problems.UnknownUser(UserEndpoints.RouteUser(uid));
    }

    // The two members a client reads come from the uploaded data when it has them, so a game keeps them itself.
    private static async Task<IResult> Get(string uid, HttpContext context, IBackendStore store)
    {
        // The user is looked up separately from the data, so an unknown user gets 404 while a
        // known one with nothing stored gets a 200 with the reply's defaults.
        if (UserEndpoints.RouteUser(uid) is not { } userId || await store.GetUserAsync(userId, context.RequestAborted) is null)
        {
            return Problems.UnknownUser(UserEndpoints.RouteUser(uid));
        }

        var reply = new UserDataReply();
        if (await store.GetUserDataAsync(userId, context.RequestAborted) is { } text)
        {
            using var doc = JsonDocument.Parse(text);
            var data = doc.RootElement;
            // The document is disposed at the end of this block, before the reply is written out;
            // the clone outlives it.
            reply.Data = data.Clone();
            // TryGetProperty throws on anything but an object, and the stored text may be "null",
            // an array or a plain value.
            if (data.ValueKind == JsonValueKind.Object)
            {
                // GetBoolean throws on other kinds, so a string such as "true" leaves the default
                // in place.
                if (data.TryGetProperty("is_Purchase_NoAds", out var noAds) && noAds.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    reply.IsPurchaseNoAds = noAds.GetBoolean();
                }

                if (data.TryGetProperty("store_ui_param_index", out var index) && index.TryGetInt32(out var i))
                {
                    reply.StoreUiParamIndex = i;
                }
            }
        }

        return Results.Json(reply, BackendJson.Default.UserDataReply);
    }
}
