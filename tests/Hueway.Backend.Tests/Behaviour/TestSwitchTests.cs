/*
 * Checks the helpers an in-process backend gives to tests: faults switched on at run time, the log
 * of received requests, and the isolation of one started backend from another. Faults are set on
 * the running server and stay in force between requests until another setting or Clear changes
 * them, so the order of the steps in the fault test matters. The log is read after the responses
 * have arrived and holds the final status beside the request. Disposing a backend also removes its
 * data folder.
 */
using System.Diagnostics;
using System.Net;
using System.Text.Json.Nodes;
using Hueway.Backend.Tests.Support;

namespace Hueway.Backend.Tests.Behaviour;

/// <summary>What the in-process backend offers other projects' tests: failure switches and the requests it received.</summary>
public sealed class TestSwitchTests
{
    [Fact]
    public async Task Faults_Answer500_AnswerLate_DropTheConnection_OnlyOnTheirPrefix()
    {
        await using var backend = await BackendServer.StartAsync();
        using var client = new SignedClient(backend);

        backend.Faults.FailWith(500, "/tbc/");
        Assert.Equal(HttpStatusCode.InternalServerError, (await client.Get("/tbc/sync_time/x")).Status);
        Assert.Equal(HttpStatusCode.OK, (await client.SignIn("device-faults")).Status);

        // Nothing is cleared before this, yet the next request expects 200 on the path that just
        // failed, so setting a delay has to take the place of the 500.
        backend.Faults.Delay(TimeSpan.FromMilliseconds(300));
        var watch = Stopwatch.StartNew();
        Assert.Equal(HttpStatusCode.OK, (await client.Get("/tbc/sync_time/x")).Status);
        // Asking for 250 ms of the 300 leaves room for timer and clock rounding.
        Assert.True(watch.ElapsedMilliseconds >= 250, $"answered after {watch.ElapsedMilliseconds} ms");

        backend.Faults.Drop();
        // A dropped connection yields no status code, so the client reports it as an exception and
        // there is no reply to inspect.
        await Assert.ThrowsAsync<HttpRequestException>(() => client.Get("/tbc/sync_time/x"));

        backend.Faults.Clear();
        Assert.Equal(HttpStatusCode.OK, (await client.Get("/tbc/sync_time/x")).Status);
    }

    [Fact]
    public async Task Requests_AreRecordedWithRouteHeadersAndBody()
    {
        await using var backend = await BackendServer.StartAsync();
        using var http = new HttpClient { BaseAddress = backend.BaseUrl };
        // The text is built once because the same string is signed, sent and later compared with
        // the recorded body.
        var body = new JsonObject { ["game_reward"] = 5, ["client_name"] = "hueway", ["timestamp"] = 1 }.ToJsonString();
        using var request = new HttpRequestMessage(HttpMethod.Post, "/bonus/video_bonus/no_user_id?accesskey=" + SignedClient.Sign(body, "k3v"))
        {
            Content = new StringContent(body, System.Text.Encoding.UTF8, "application/json"),
        };
        request.Headers.Add("Client-Name", "hueway");
        request.Headers.Add("Client-Version", "1.2.3");
        using var _ = await http.SendAsync(request);
        await http.GetAsync("/tbc/sync_time/no_user_id");

        var recorded = backend.Requests;
        Assert.Equal(2, recorded.Count);
        // The expected 404 shows that a request the backend turns down is recorded too, with the
        // status it was answered with.
        Assert.Equal(("POST", "/bonus/video_bonus/no_user_id", body, 404), (recorded[0].Method, recorded[0].Path, recorded[0].Body, recorded[0].StatusCode));
        Assert.StartsWith("?accesskey=", recorded[0].QueryString, StringComparison.Ordinal);
        Assert.Equal("hueway", recorded[0].Headers["Client-Name"]);
        Assert.Equal("1.2.3", recorded[0].Headers["Client-Version"]);
        Assert.StartsWith("application/json", recorded[0].Headers["Content-Type"], StringComparison.Ordinal);
        // A request without a body is recorded with null, not with an empty string.
        Assert.Equal(("GET", null, 200), (recorded[1].Method, recorded[1].Body, recorded[1].StatusCode));
        backend.ClearRequests();
        Assert.Empty(backend.Requests);
    }

    [Fact]
    public async Task InProcessStart_UsesAFreeLoopbackPort_AndItsOwnDataFolder_RemovedOnDisposal()
    {
        // This one is not declared with "await using" because the test disposes it itself and then
        // looks at what is left on disk.
        var first = await BackendServer.StartAsync();
        // Both servers run at the same time, so a shared port or folder would show in the
        // comparisons below.
        await using var second = await BackendServer.StartAsync();
        Assert.Equal("127.0.0.1", first.BaseUrl.Host);
        Assert.NotEqual(first.BaseUrl.Port, second.BaseUrl.Port);
        Assert.NotEqual(first.Options.DataDir, second.Options.DataDir);
        Assert.Equal(("k3v", StorageKind.Sqlite), (first.Options.Salt, first.Options.Storage));
        var folder = first.Options.DataDir!;
        // Finding the database file now gives the check after disposal its meaning: the folder did
        // exist and was removed.
        Assert.True(File.Exists(Path.Combine(folder, "hueway-backend.db")));
        await first.DisposeAsync();
        Assert.False(Directory.Exists(folder));
    }
}
