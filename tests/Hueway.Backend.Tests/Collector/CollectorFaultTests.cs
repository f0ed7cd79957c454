/*
 * Checks the fault switches on the collector's "/v2/" routes by comparing what the client sees
 * with the number of events stored. The faults fall into two groups: FailWith and Delay act before
 * the upload is handled, so nothing is stored, while DropReply and DelayReply act afterwards, so
 * the batch is stored although the client gets no answer in time. A client cannot tell the two
 * apart, so a resend of the same record must be harmless. The event count read straight from the
 * store is what separates them.
 */
using System.Diagnostics;
using System.Net;
using Hueway.Backend.Tests.Support;
using static Hueway.Backend.Tests.Support.EventUploader;

namespace Hueway.Backend.Tests.Collector;

/// <summary>The failure switches a client's tests use on the collector: its routes alone, a number of requests, or after the work was done.</summary>
public sealed class CollectorFaultTests
{
    /// <summary>
    /// The time is fixed, so the id decides whether two calls make the same record: OneRecord(1)
    /// twice is a resend, while OneRecord(2) is new.
    /// </summary>
    private static System.Text.Json.Nodes.JsonObject OneRecord(int id) =>
        Batch("p", BehaviourRecord("start_level", id, "2026-01-01T00:00:01.000Z", id, level: 1));

    [Fact]
    public async Task AFailureForTheCollectorsRoutes_ForTwoRequests_LeavesTheRestAnsweringAndThenClears()
    {
        await using var backend = await BackendServer.StartAsync();
        using var uploader = new EventUploader(backend);
        using var client = new SignedClient(backend);
        // The sign-in that follows lies outside the prefix and uses up neither of the two
        // failures. The first two uploads take them, and the third is handled normally.
        backend.Faults.FailWith(500, "/v2/", count: 2);

        Assert.Equal(HttpStatusCode.OK, (await client.SignIn("device-1")).Status);
        Assert.Equal(HttpStatusCode.InternalServerError, (await uploader.Upload(Behavior, OneRecord(1))).Status);
        Assert.Equal(HttpStatusCode.InternalServerError, (await uploader.Upload(Monetization, OneRecord(1))).Status);
        // The 500 is given in place of handling, so neither failed upload has left a record.
        Assert.Equal(0, await backend.Store.CountEventsAsync());
        await uploader.UploadOk(Behavior, OneRecord(1));
        Assert.Equal(1, await backend.Store.CountEventsAsync());
    }

    [Fact]
    public async Task ALostAcknowledgement_StoresTheBatch_AndTheResendStoresNothingMore()
    {
        await using var backend = await BackendServer.StartAsync();
        using var uploader = new EventUploader(backend);
        backend.Faults.DropReply("/v2/", count: 1);

        await Assert.ThrowsAsync<HttpRequestException>(() => uploader.Upload(Behavior, OneRecord(1)));
        // The client saw a broken connection, yet the record is there: the reply was lost after
        // the work was done.
        Assert.Equal(1, await backend.Store.CountEventsAsync());
        // The resend must be answered as a success although it adds nothing, or a client would go
        // on sending it.
        await uploader.UploadOk(Behavior, OneRecord(1));
        Assert.Equal(1, await backend.Store.CountEventsAsync());
    }

    [Fact]
    public async Task AReplyHeldPastTheClientsTimeOut_WasStoredAll_TheSame()
    {
        await using var backend = await BackendServer.StartAsync();
        // The short time-out needs a plain HttpClient, so the encrypted body is put together by
        // hand below.
        using var http = new HttpClient { BaseAddress = backend.BaseUrl, Timeout = TimeSpan.FromMilliseconds(300) };
        backend.Faults.DelayReply(TimeSpan.FromSeconds(30), "/v2/");
        var body = new System.Text.Json.Nodes.JsonObject { ["data"] = Encrypt(OneRecord(1).ToJsonString(), backend.Options.EventKey) }.ToJsonString();

        var watch = Stopwatch.StartNew();
        // HttpClient reports its own time-out as a TaskCanceledException.
        await Assert.ThrowsAnyAsync<TaskCanceledException>(() => http.PostAsync(Behavior, new StringContent(body)));
        // Ten seconds lies well under the 30-second hold, so passing shows that the client's
        // time-out ended the wait and not the reply.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), $"gave up after {watch.Elapsed}");
        Assert.Equal(1, await backend.Store.CountEventsAsync());

        // This takes the place of the 30-second hold, which would otherwise still apply to the
        // next upload.
        backend.Faults.DelayReply(TimeSpan.FromMilliseconds(200), "/v2/");
        using var patient = new EventUploader(backend);
        await patient.UploadOk(Behavior, OneRecord(2));
        Assert.Equal(2, await backend.Store.CountEventsAsync());
    }

    [Fact]
    public async Task ADelayBeforeHandling_PastTheClientsTimeOut_StoresNothing()
    {
        await using var backend = await BackendServer.StartAsync();
        using var http = new HttpClient { BaseAddress = backend.BaseUrl, Timeout = TimeSpan.FromMilliseconds(300) };
        backend.Faults.Delay(TimeSpan.FromSeconds(30), "/v2/");
        var body = new System.Text.Json.Nodes.JsonObject { ["data"] = Encrypt(OneRecord(1).ToJsonString(), backend.Options.EventKey) }.ToJsonString();

        await Assert.ThrowsAnyAsync<TaskCanceledException>(() => http.PostAsync(Behavior, new StringContent(body)));
        // The pause gives an abandoned request the chance to be stored by mistake before the count
        // is read.
        await Task.Delay(200);
        Assert.Equal(0, await backend.Store.CountEventsAsync());
    }

    [Fact]
    public void AFaultCount_BelowOne_IsRefused()
    {
        var faults = new Testing.BackendFaults();
        // The count is checked when the fault is set, so no server has to be running.
        Assert.Throws<ArgumentOutOfRangeException>(() => faults.FailWith(count: 0));
    }
}
