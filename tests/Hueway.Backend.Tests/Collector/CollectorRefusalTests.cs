/*
 * Checks that the collector refuses a bad upload as a whole and keeps nothing of it. Each entry of
 * the Refusals table builds one spoilt body from the two-record batch made by Valid, or from plain
 * text, and a single theory sends it and then counts the stored events. The spoiling happens at
 * different depths: the request body, the Base64 and encryption of "data", the batch's own shape,
 * or one field of one record. The remaining tests mark the limits of refusal: size is answered
 * with 413, and members the collector does not know are accepted.
 */
using System.Net;
using System.Text.Json.Nodes;
using Hueway.Backend.Tests.Support;
using static Hueway.Backend.Tests.Support.EventUploader;

namespace Hueway.Backend.Tests.Collector;

/// <summary>An upload that does not decrypt, parse or fit the batch's shape is refused whole: 400, nothing stored.</summary>
public sealed class CollectorRefusalTests
{
    private const string Time = "2026-01-01T00:00:01.000Z";

    /// <summary>
    /// Two good records are needed so that spoiling the first still leaves a good one, whose
    /// absence from the store proves the refusal is whole. A new batch is built on each call
    /// because the cases alter it.
    /// </summary>
    private static JsonObject Valid() => Batch("p", BehaviourRecord("launch", 1, Time, 0, level: 1), BehaviourRecord("start_level", 2, Time, 10, level: 1));

    private static JsonObject With(Action<JsonObject> change)
    {
        var batch = Valid();
        change(batch);
        return batch;
    }

    /// <summary>
    /// Returns the node inside the batch, not a copy, so a change made through it reaches the JSON
    /// that is sent.
    /// </summary>
    private static JsonObject FirstEvent(JsonObject batch) => batch["events"]![0]!.AsObject();

    /// <summary>Each case: what is wrong, and the body it sends (the uploader's key and the batch given).</summary>
    public static TheoryData<string> Cases => new(Refusals.Keys);

    /// <summary>
    /// The theory passes just the names, and the body is built inside the test because the key
    /// comes from the running backend. Cases is evaluated on each read, so it may stand above this
    /// field; as an initialized property it would run before the table exists. Most entries change
    /// one thing, such as an id of 1L &lt;&lt; 40, which is 1,099,511,627,776 and does not fit in
    /// 32 bits. The last one empties customer_user_id and also removes android_id, leaving nothing
    /// to name the installation.
    /// </summary>
    private static readonly Dictionary<string, Func<string, string>> Refusals = new()
    {
        ["encrypted with another key"] = key => Data(Encrypt(Valid().ToJsonString(), "Another16CharKey")),
        ["not Base64"] = _ => Data("not*base64!"),
        ["Base64 of too few bytes"] = _ => Data(Convert.ToBase64String(new byte[15])),
        ["not encrypted"] = _ => Data(Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(Valid().ToJsonString()))),
        ["body not JSON"] = _ => "data=abc",
        ["body without data"] = _ => "{\"payload\":\"x\"}",
        ["data not a string"] = _ => "{\"data\":42}",
        ["batch not JSON"] = key => Data(Encrypt("{\"events\":[", key)),
        ["batch an array"] = key => Data(Encrypt("[]", key)),
        ["no events"] = key => Data(Encrypt(With(b => b.Remove("events")).ToJsonString(), key)),
        ["events an object"] = key => Data(Encrypt(With(b => b["events"] = new JsonObject()).ToJsonString(), key)),
        ["a record not an object"] = key => Data(Encrypt(With(b => b["events"]!.AsArray().Add(7)).ToJsonString(), key)),
        ["a record without a name"] = key => Data(Encrypt(With(b => FirstEvent(b).Remove("event_name")).ToJsonString(), key)),
        ["a record without a time"] = key => Data(Encrypt(With(b => FirstEvent(b).Remove("time")).ToJsonString(), key)),
        ["a time that is not a time"] = key => Data(Encrypt(With(b => FirstEvent(b)["time"] = "yesterday").ToJsonString(), key)),
        ["a level that is text"] = key => Data(Encrypt(With(b => FirstEvent(b)["level"] = "three").ToJsonString(), key)),
        ["an id past 32 bits"] = key => Data(Encrypt(With(b => FirstEvent(b)["custom_local_event_id"] = 1L << 40).ToJsonString(), key)),
        ["a fractional time in session"] = key => Data(Encrypt(With(b => FirstEvent(b)["milisecs_in_session"] = 1.5).ToJsonString(), key)),
        ["wifi as text"] = key => Data(Encrypt(With(b => b["wifi"] = "yes").ToJsonString(), key)),
        ["a common field as a number"] = key => Data(Encrypt(With(b => b["session"] = 12).ToJsonString(), key)),
        ["no installation"] = key => Data(Encrypt(With(b => { b["customer_user_id"] = ""; b.Remove("android_id"); }).ToJsonString(), key)),
    };

    /// <summary>
    /// Only wraps the text in the request's JSON. Encrypting is left to the caller, so a case can
    /// also send something that was never encrypted.
    /// </summary>
    private static string Data(string data) => new JsonObject { ["data"] = data }.ToJsonString();

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task ABadUpload_IsRefused400_AndStoresNothing_NotEvenItsGoodRecords(string wrong)
    {
        await using var backend = await BackendServer.StartAsync();
        using var uploader = new EventUploader(backend);

        // The body goes out as the table built it; Upload would take a batch and could not send
        // malformed text.
        var reply = await uploader.PostBody(Behavior, Refusals[wrong](backend.Options.EventKey));

        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        Assert.Equal("application/problem+json", reply.ContentType);
        // The reason has to be given in the "detail" member, so a bare 400 is not enough.
        Assert.False(string.IsNullOrEmpty(reply.Json.GetProperty("detail").GetString()));
        Assert.Equal(0, await backend.Store.CountEventsAsync());
        // The unspoilt batch then succeeds on the same backend, which shows that the spoiling
        // caused the refusal and that nothing left behind makes the good records look like
        // duplicates.
        await uploader.UploadOk(Behavior, Valid());
        Assert.Equal(2, await backend.Store.CountEventsAsync());
    }

    [Fact]
    public async Task AnUploadPastTheSizeLimit_IsRefused413()
    {
        await using var backend = await BackendServer.StartAsync(new BackendOptions { MaxEventBodyBytes = 4096 });
        using var uploader = new EventUploader(backend);
        // Sixty records must come to more than 4096 bytes; keep that in mind when shortening the
        // records or raising the limit.
        var big = Batch("p", [.. Enumerable.Range(1, 60).Select(i => BehaviourRecord("start_level", i, Time, i, level: i))]);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await uploader.Upload(Behavior, big)).Status);
        Assert.Equal(0, await backend.Store.CountEventsAsync());
        // The collector's own limit, not the other routes' 64 KB: a long-kept batch of a client back online fits.
        await using var defaults = await BackendServer.StartAsync();
        using var defaultUploader = new EventUploader(defaults);
        // The 2000 records share one time and name and differ in id and time in session, so none
        // is taken for a resend of another.
        var kept = Batch("p", [.. Enumerable.Range(1, 2000).Select(i => AdRecord("request", i, Time, i))]);
        await defaultUploader.UploadOk(AdInternal, kept);
        Assert.Equal(2000, await defaults.Store.CountEventsAsync());
    }

    [Fact]
    public async Task UnknownMembers_AreKeptInTheRecord_NotRefused()
    {
        await using var backend = await BackendServer.StartAsync();
        using var uploader = new EventUploader(backend);
        // One unknown member goes into the batch's common data and one into its first record. The
        // upload must succeed with both, and the record's one is looked for in the store.
        var batch = With(b =>
        {
            b["new_common_field"] = new JsonObject { ["x"] = 1 };
            FirstEvent(b)["extra"] = "kept";
        });
        await uploader.UploadOk(Behavior, batch);
        var stored = await backend.Store.ListEventsAsync(new Storage.EventQuery());
        // This is a search in the stored text, so it relies on the JSON being kept without spaces
        // around the colon.
        Assert.Contains("\"extra\":\"kept\"", stored[0].Record.Json, StringComparison.Ordinal);
    }
}
