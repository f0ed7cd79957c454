/*
 * Sends requests with a bad signature, an unusable body or too many bytes, and checks both the
 * status and the store behind the server. Each test starts its own backend and creates one user
 * through a correctly signed client, then sends the bad request for that user. Most tests end in
 * AssertUntouched, which relies on this start: one user, no coins and nothing else recorded. The
 * expected status tells the causes apart: 401 for the signature, 400 for the content and 413 for
 * the size.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Hueway.Backend.Tests.Support;

namespace Hueway.Backend.Tests.Behaviour;

/// <summary>Requests that must be refused before anything of them is used: nothing they ask for is stored.</summary>
public sealed class RefusalTests
{
    /// <summary>
    /// The {id} here is plain text that the test replaces with the new user's id before posting. A
    /// new signed POST route has to be added to this list by hand to be covered.
    /// </summary>
    public static TheoryData<string> SignedRoutes => new()
    {
        "/user/{id}", "/coins/cost/{id}", "/bonus/video_bonus/{id}", "/tbc/game_event/update_score/{id}",
        "/tbc/user/upload_user_data/{id}", "/wallet/refresh_status/{id}", "/wallet/claim_card/{id}", "/wallet/get_code/{id}",
    };

    /// <summary>
    /// One body carries members for several routes at once, such as a coin change, a cost, a reward
    /// and user data. A handler that ran in spite of a bad signature would thus find something to
    /// apply, and AssertUntouched could notice it.
    /// </summary>
    private static string CoinsBody() => new JsonObject
    {
        ["action"] = "update_coins_count",
        ["change_list"] = new JsonArray(new JsonObject { ["coins_count_change"] = 500, ["reason"] = "cheat", ["timestamp"] = 1 }),
        ["cost_coins"] = 1,
        ["game_reward"] = 100,
        ["data"] = new JsonObject { ["is_Purchase_NoAds"] = true },
        ["client_name"] = "hueway",
        ["client_version"] = "1.0.0",
        ["timestamp"] = 1,
    }.ToJsonString();

    [Theory]
    [MemberData(nameof(SignedRoutes))]
    public async Task EveryPost_WithAWrongSalt_IsRefused401WithProblemJson(string route)
    {
        await using var backend = await BackendServer.StartAsync();
        using var client = new SignedClient(backend);
        // Differs from the other client in its salt alone. The user must be created with the right
        // one, since a refused sign-up would leave no id to test with.
        using var wrongSalt = new SignedClient(backend, salt: "xyz");
        var id = await client.NewUser();

        var reply = await wrongSalt.PostRaw(route.Replace("{id}", id, StringComparison.Ordinal), CoinsBody());

        Assert.Equal(HttpStatusCode.Unauthorized, reply.Status);
        Assert.Equal("application/problem+json", reply.ContentType);
        Assert.Equal(401, reply.Json.GetProperty("status").GetInt32());
        Assert.False(string.IsNullOrEmpty(reply.Json.GetProperty("detail").GetString()));
        await AssertUntouched(backend, id);
    }

    [Fact]
    public async Task Body_ChangedAfterSigning_IsRefused()
    {
        await using var backend = await BackendServer.StartAsync();
        using var client = new SignedClient(backend);
        var id = await client.NewUser();
        var signed = CoinsBody();
        // The digits 500 occur once in the body, so this raises the coin change to 900 and leaves
        // the rest, including the length, as it was signed.
        var altered = signed.Replace("500", "900", StringComparison.Ordinal);

        var reply = await client.PostRaw("/user/" + id, altered, signedText: signed);

        Assert.Equal(HttpStatusCode.Unauthorized, reply.Status);
        await AssertUntouched(backend, id);
        // The same user and signature succeed with the unaltered body and bring 500 coins, which
        // proves that the alteration caused the refusal and not some other defect in the request.
        Assert.Equal(HttpStatusCode.OK, (await client.PostRaw("/user/" + id, signed)).Status);
        Assert.Equal(500, (await backend.Store.GetUserAsync(id))!.Coins);
    }

    /// <summary>
    /// The cases are no query at all, an empty key, a well-formed key of 32 hex digits that does
    /// not match, and a query without the key's name. A plain HttpClient is used so that no valid
    /// key is added.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("?accesskey=")]
    [InlineData("?accesskey=0123456789abcdef0123456789abcdef")]
    [InlineData("?other=1")]
    public async Task Post_WithoutAValidAccessKey_IsRefused(string query)
    {
        await using var backend = await BackendServer.StartAsync();
        using var client = new SignedClient(backend);
        var id = await client.NewUser();
        using var http = new HttpClient { BaseAddress = backend.BaseUrl };
        using var response = await http.PostAsync($"/user/{id}{query}", new StringContent(CoinsBody(), Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        await AssertUntouched(backend, id);
    }

    [Fact]
    public async Task Signature_InUpperCaseHex_IsRefused()
    {
        await using var backend = await BackendServer.StartAsync();
        using var client = new SignedClient(backend);
        var id = await client.NewUser();
        var body = CoinsBody();
        using var http = new HttpClient { BaseAddress = backend.BaseUrl };
        // The key is computed from this very body and changed in case alone, so the comparison
        // must be case-sensitive for the refusal to happen.
        var key = SignedClient.Sign(body, "k3v").ToUpperInvariant();
        using var response = await http.PostAsync($"/user/{id}?accesskey={key}", new StringContent(body, Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
    }

    /// <summary>
    /// The cases are JSON that breaks off, text that is not JSON, valid JSON that is an array or
    /// null, an empty body, and an object whose change_list has the wrong type. PostRaw signs the
    /// text as it is, so the signature check passes and 400 is expected instead of 401.
    /// </summary>
    [Theory]
    [InlineData("{\"action\":\"update_coins_count\",")]
    [InlineData("not json")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("{\"action\":\"update_coins_count\",\"change_list\":\"lots\"}")]
    public async Task MalformedBody_SignedCorrectly_IsRefused400(string body)
    {
        await using var backend = await BackendServer.StartAsync();
        using var client = new SignedClient(backend);
        var id = await client.NewUser();
        var reply = await client.PostRaw("/user/" + id, body);
        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        Assert.Equal("application/problem+json", reply.ContentType);
        await AssertUntouched(backend, id);
    }

    /// <summary>
    /// The two cases differ in how the size becomes known. A plain request declares it in
    /// Content-Length, while a chunked one does not, so the limit has to hold during reading too.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task OversizedBody_IsRefused413_AndNothingStored(bool chunked)
    {
        await using var backend = await BackendServer.StartAsync(new BackendOptions { MaxBodyBytes = 4096 });
        using var client = new SignedClient(backend);
        var id = await client.NewUser();
        // The 8000 characters exceed the limit of 4096 bytes set above, while the shape suits the
        // upload route, so size is the reason for refusal.
        var body = new JsonObject { ["data"] = new string('x', 8000), ["client_name"] = "hueway", ["timestamp"] = 1 }.ToJsonString();
        var key = SignedClient.Sign(body, "k3v");
        using var http = new HttpClient { BaseAddress = backend.BaseUrl };
        var content = chunked ? (HttpContent)new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes(body))) : new StringContent(body, Encoding.UTF8);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        using var request = new HttpRequestMessage(HttpMethod.Post, $"/tbc/user/upload_user_data/{id}?accesskey={key}") { Content = content };
        if (chunked)
        {
            // Has to be set explicitly: a MemoryStream knows its length, and HttpClient would
            // otherwise send Content-Length and repeat the other case.
            request.Headers.TransferEncodingChunked = true;
        }

        using var response = await http.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Null(await backend.Store.GetUserDataAsync(id));
    }

    /// <summary>
    /// Valid only for a backend with exactly one user, who has not earned, uploaded or claimed
    /// anything. The final count also shows that the refused request did not create a second user.
    /// </summary>
    private static async Task AssertUntouched(RunningBackend backend, string id)
    {
        var user = await backend.Store.GetUserAsync(id);
        Assert.Equal(0, user!.Coins);
        Assert.Empty(await backend.Store.GetLedgerAsync(id, 10));
        Assert.Null(await backend.Store.GetUserDataAsync(id));
        Assert.Empty(await backend.Store.GetWalletAsync(id));
        Assert.Equal(1, await backend.Store.CountUsersAsync());
    }
}
