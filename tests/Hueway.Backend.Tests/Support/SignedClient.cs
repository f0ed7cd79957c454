using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hueway.Backend.Tests.Support;

/// <summary>
/// Talks to a backend the way a client does, written here from the wire format alone: POST bodies signed with
/// "accesskey=" + MD5(body + MD5(salt)) in lowercase hex, replies read as plain JSON.
/// </summary>
public sealed class SignedClient(RunningBackend backend, string? salt = null) : IDisposable
{
    private readonly HttpClient _http = new() { BaseAddress = backend.BaseUrl, Timeout = TimeSpan.FromSeconds(20) };
    private readonly string _salt = salt ?? backend.Options.Salt;

    public static string Sign(string body, string salt)
    {
        var saltHex = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(salt)));
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(body + saltHex)));
    }

    /// <summary>A POST of <paramref name="body"/> with the client's three stamp members added, signed.</summary>
    public Task<Reply> Post(string route, JsonObject body)
    {
        body["client_name"] ??= "hueway";
        body["client_version"] ??= "1.0.0";
        body["timestamp"] ??= DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        return PostRaw(route, body.ToJsonString());
    }

    /// <summary>A POST of exactly <paramref name="text"/>, signed over <paramref name="signedText"/> (the text itself unless told).</summary>
    public async Task<Reply> PostRaw(string route, string text, string? signedText = null)
    {
        var path = route.Split('?')[0] + "?accesskey=" + Sign(signedText ?? text, _salt);
        using var content = new StringContent(text, Encoding.UTF8, "application/json");
        using var response = await _http.PostAsync(path, content);
        return await Reply.Read(response);
    }

    public async Task<Reply> Get(string route)
    {
        using var response = await _http.GetAsync(route);
        return await Reply.Read(response);
    }

    /// <summary>Signs a new installation in and returns the reply's user id.</summary>
    public async Task<string> NewUser(string? deviceId = null)
    {
        var reply = await SignIn(deviceId ?? Guid.NewGuid().ToString("N"));
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        return reply.Json.GetProperty("user").GetProperty("user_id").GetString()!;
    }

    public Task<Reply> SignIn(string deviceId, string route = "/user/no_user_id", JsonObject? user = null) => Post(route, new JsonObject
    {
        ["action"] = "sign_in",
        ["user"] = user ?? new JsonObject { ["category"] = "Organic", ["name"] = "Player", ["country_code"] = "NL", ["timezone"] = 1 },
        ["device_info"] = new JsonObject { ["message_name"] = null, ["device_id"] = deviceId, ["platform"] = "Linux", ["device_model"] = "desktop", ["os_TypeVersion"] = "Linux 6.1", ["needWuPower"] = "NO" },
        ["login_info"] = new JsonObject { ["device_id"] = deviceId, ["network_type"] = "ReachableViaLocalAreaNetwork" },
    });

    public void Dispose() => _http.Dispose();

    public sealed record Reply(HttpStatusCode Status, string Text, string? ContentType)
    {
        public JsonElement Json => JsonDocument.Parse(Text).RootElement;

        public JsonElement User => Json.GetProperty("user");

        public static async Task<Reply> Read(HttpResponseMessage response) =>
            new(response.StatusCode, await response.Content.ReadAsStringAsync(), response.Content.Headers.ContentType?.MediaType);
    }
}
