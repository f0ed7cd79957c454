/*
 * Checks what the collector keeps from accepted uploads: each record as sent, joined to its
 * batch's common data, and stored once however often it arrives. Batches are uploaded through the
 * real routes and read back from the store, mostly on both storages, since duplicates and
 * concurrent writers are settled there. The tests take a record's identity apart by changing one
 * thing at a time: the time, the installation, the device or the kind. The last ones cover the
 * encryption key setting and a batch with no records.
 */
using System.Text.Json.Nodes;
using Hueway.Backend.Storage;
using Hueway.Backend.Tests.Support;
using static Hueway.Backend.Tests.Support.EventUploader;

namespace Hueway.Backend.Tests.Collector;

/// <summary>The event collector stores what arrives once, with its batch's common data, on SQLite and PostgreSQL alike.</summary>
public sealed class CollectorTests
{
    /// <summary>
    /// The base is 2026-01-01T00:00:00Z in Unix seconds, so At(1) gives "2026-01-01T00:00:01.000Z".
    /// Tests compare this text with the stored time, so the format must stay the same as what is
    /// sent.
    /// </summary>
    private static string At(int second) => DateTimeOffset.FromUnixTimeSeconds(1_767_225_600 + second).UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Pairs each route with the kind it should store, once for each storage: three rows for SQLite
    /// and three more when PostgreSQL can be used.
    /// </summary>
    public static TheoryData<string, EventKind, StorageKind> Routes()
    {
        var data = new TheoryData<string, EventKind, StorageKind>();
        foreach (var storage in new[] { StorageKind.Sqlite, StorageKind.Postgres })
        {
            // The rows are built here and not by the storage attributes, so the check for a usable
            // PostgreSQL has to be made here too.
            if (storage == StorageKind.Postgres && PostgresTestDatabase.SkipReason is not null)
            {
                continue;
            }

            data.Add(Behavior, EventKind.Behavior, storage);
            data.Add(Monetization, EventKind.Monetization, storage);
            data.Add(AdInternal, EventKind.AdInternal, storage);
        }

        return data;
    }

    /// <summary>
    /// Only behaviour records are given a level, action and progress. The route test relies on this
    /// when it expects no level on the other kinds.
    /// </summary>
    private static JsonObject Record(EventKind kind, string name, int id, string time, long ms) => kind switch
    {
        EventKind.Behavior => BehaviourRecord(name, id, time, ms, level: 3, action: "retry", progress: 37),
        EventKind.Monetization => MonetizationRecord(name, id, time, ms),
        _ => AdRecord(name, id, time, ms),
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public async Task EachRoute_StoresEveryRecord_WithItsBatchsCommonData(string route, EventKind kind, StorageKind storage)
    {
        await using var backend = await TestBackend.StartAsync(storage);
        using var uploader = new EventUploader(backend);
        var sent = new[] { Record(kind, "launch", 1, At(1), 0), Record(kind, "start_level", 2, At(2), 1250), Record(kind, "clear_level", 3, At(40), 39_000) };
        var batch = Batch("player-a", [.. sent]);

        await uploader.UploadOk(route, batch);

        var stored = await backend.Store.ListEventsAsync(new EventQuery());
        Assert.Equal(3, stored.Count);
        Assert.All(stored, s => Assert.Equal(kind, s.Kind));
        // The list comes back in the order of the batch, and the index-based checks below depend
        // on it.
        Assert.Equal(["launch", "start_level", "clear_level"], stored.Select(s => s.Record.EventName));
        Assert.Equal([1L, 2L, 3L], stored.Select(s => s.Record.CustomLocalEventId));
        Assert.Equal([0L, 1250L, 39_000L], stored.Select(s => s.Record.MilisecsInSession));
        Assert.Equal(At(2), stored[1].Record.Time);
        // The time is kept both as the text sent and as a number: At(2) becomes 1,767,225,602,000
        // milliseconds.
        Assert.Equal(DateTimeOffset.Parse(At(2), System.Globalization.CultureInfo.InvariantCulture).ToUnixTimeMilliseconds(), stored[1].Record.TimeMilliseconds);
        // Each record exactly as sent, members the sender left out still left out.
        for (var i = 0; i < sent.Length; i++)
        {
            // DeepEquals compares content and not the order of members, and the stored JSON is the
            // message shown on failure.
            Assert.True(JsonNode.DeepEquals(sent[i], JsonNode.Parse(stored[i].Record.Json)), stored[i].Record.Json);
        }

        var common = stored[0].Common;
        // The helper derives these from the one name passed to Batch: "player-a" gives the device
        // "dev-player-a", the user "u-player-a" and a session ending in the start second.
        Assert.Equal(("player-a", "dev-player-a", "u-player-a", "player-a_1767225600", true), (common.CustomerUserId, common.AndroidId, common.UserId, common.Session, common.Wifi));
        Assert.Equal(("linux", "1.0.0", "Linux 6.1", "desktop", "ad-player-a", "NL", "NL"), (common.Platform, common.AppVersion, common.OsVersion, common.DeviceType, common.Gaid, common.Country, common.CountryCode));
        Assert.Equal(("2026-01-01T00:00:00.000Z", "2026-01-01T00:10:00.000Z", "com.hueway.desktop", "hueway"), (common.InitTime, common.Time, common.BundleId, common.AppName));
        if (kind == EventKind.Behavior)
        {
            // Record never sets "from", so it must come back as null and not as empty text.
            Assert.Equal((3L, 37L, "retry", (string?)null), (stored[1].Record.Level, stored[1].Record.Progress, stored[1].Record.Action, stored[1].Record.From));
        }
        else
        {
            // On the other kinds a missing level stays null; it is not filled in with 0.
            Assert.Null(stored[1].Record.Level);
        }
    }

    [Theory]
    [SqliteData]
    [PostgresData]
    public async Task ABehaviourRecord_WithItsEmptyMembersTrimmed_ReadsAsZeroAndEmpty(StorageKind storage)
    {
        await using var backend = await TestBackend.StartAsync(storage);
        using var uploader = new EventUploader(backend);
        // A failure at the very start: progress 0 is trimmed away by the sender, as is milisecs_in_session 0.
        await uploader.UploadOk(Behavior, Batch("p", new JsonObject { ["event_name"] = "level_failed", ["time"] = At(5), ["custom_local_event_id"] = 1, ["level"] = 2 }));
        var record = Assert.Single(await backend.Store.ListEventsAsync(new EventQuery())).Record;
        // Missing progress and time in session read as 0 on a behaviour record, while a missing
        // text such as action reads as null.
        Assert.Equal((2L, 0L, 0L, (string?)null), (record.Level, record.Progress, record.MilisecsInSession, record.Action));
    }

    [Theory]
    [SqliteData]
    [PostgresData]
    public async Task AResentRecord_IsStoredOnce_KeepingTheCommonDataItFirstCameWith(StorageKind storage)
    {
        await using var backend = await TestBackend.StartAsync(storage);
        using var uploader = new EventUploader(backend);
        var first = new[] { BehaviourRecord("launch", 1, At(1), 0, level: 1, from: "app_launch"), BehaviourRecord("enter_home_page", 2, At(2), 900, level: 1, from: "app_launch") };
        // A JSON node can have one parent, so each batch takes clones and the originals stay free
        // to be sent again.
        await uploader.UploadOk(Behavior, Batch("p", [.. first.Select(e => e.DeepClone().AsObject())]));
        await uploader.UploadOk(Behavior, Batch("p", [.. first.Select(e => e.DeepClone().AsObject())]));
        Assert.Equal(2, await backend.Store.CountEventsAsync());

        // The next process: ids restart from 1 and the session changes; the saved records go again beside new ones.
        var restarted = Batch("p",
            BehaviourRecord("launch", 1, At(100), 0, level: 1, from: "app_launch"),
            first[1].DeepClone().AsObject(),
            first[0].DeepClone().AsObject(),
            BehaviourRecord("start_level", 2, At(103), 3000, level: 1));
        // The new process has another session and user. The two saved records travel under this
        // common data as well, which lets the test see whether it overwrites theirs.
        restarted["session"] = "p_1767225700";
        restarted["user_id"] = "u-after-login";
        await uploader.UploadOk(Behavior, restarted);

        var stored = await backend.Store.ListEventsAsync(new EventQuery());
        Assert.Equal(4, stored.Count);
        // The two launches share name and id 1 and differ in time, At(1) against At(100), so time
        // has to be part of what makes a record distinct.
        Assert.Equal(4, stored.Select(s => (s.Record.Time, s.Record.CustomLocalEventId, s.Record.EventName)).Distinct().Count());
        // The saved records keep the session and user of their first arrival; the later upload
        // does not update them.
        Assert.All(stored.Where(s => s.Record.Time == At(1) || s.Record.Time == At(2)), s => Assert.Equal(("p_1767225600", "u-p"), (s.Common.Session, s.Common.UserId)));
        Assert.All(stored.Where(s => s.Record.Time == At(100) || s.Record.Time == At(103)), s => Assert.Equal(("p_1767225700", "u-after-login"), (s.Common.Session, s.Common.UserId)));
    }

    [Theory]
    [SqliteData]
    [PostgresData]
    public async Task ConcurrentResends_AndOverlappingBatchesInAnotherOrder_StoreEachRecordOnce(StorageKind storage)
    {
        await using var backend = await TestBackend.StartAsync(storage);
        using var uploader = new EventUploader(backend);
        var records = Enumerable.Range(1, 40).Select(i => BehaviourRecord("start_level", i, At(i), i * 100L, level: i)).ToArray();
        JsonObject Part(IEnumerable<JsonObject> part) => Batch("p", [.. part.Select(e => e.DeepClone().AsObject())]);

        // Eight copies of one batch at once, and batches sharing records with it in the opposite order, which two
        // writers taking them as they come would deadlock over.
        var uploads = new List<Task>();
        // The first batch holds ids 1 to 30 and the second 40 down to 11, so 11 to 30 are in both.
        // Sixteen uploads send 480 records in all, of which 40 are distinct.
        for (var copy = 0; copy < 8; copy++)
        {
            uploads.Add(uploader.UploadOk(Behavior, Part(records.Take(30))));
            uploads.Add(uploader.UploadOk(Behavior, Part(records.Skip(10).Reverse())));
        }

        await Task.WhenAll(uploads);
        var stored = await backend.Store.ListEventsAsync(new EventQuery());
        // The ids are sorted because the order in which concurrent uploads finish is not fixed.
        // Matching 1 to 40 exactly rules out both a lost record and a duplicate.
        Assert.Equal(Enumerable.Range(1, 40).Select(i => (long)i), stored.Select(s => s.Record.CustomLocalEventId).Order());
    }

    [Theory]
    [SqliteData]
    [PostgresData]
    public async Task RecordsWithEqualFields_OfAnotherInstallationOrKind_AreAllKept(StorageKind storage)
    {
        await using var backend = await TestBackend.StartAsync(storage);
        using var uploader = new EventUploader(backend);
        // A local function, so that each batch gets its own node with equal fields.
        JsonObject Launch() => BehaviourRecord("launch", 1, At(1), 0, level: 1, from: "app_launch");

        await uploader.UploadOk(Behavior, Batch("a", Launch()));
        await uploader.UploadOk(Behavior, Batch("b", Launch()));
        // The customer id is the same and just the device differs, so the device must count
        // towards the installation's identity.
        var sameUserOtherDevice = Batch("a", Launch());
        sameUserOtherDevice["android_id"] = "another-device";
        await uploader.UploadOk(Behavior, sameUserOtherDevice);
        // The name, id and time match the behaviour launch of the same installation; the kind
        // alone keeps the two apart.
        await uploader.UploadOk(Monetization, Batch("a", MonetizationRecord("launch", 1, At(1), 0)));

        var stored = await backend.Store.ListEventsAsync(new EventQuery());
        Assert.Equal(
            [(EventKind.Behavior, "a", "dev-a"), (EventKind.Behavior, "b", "dev-b"), (EventKind.Behavior, "a", "another-device"), (EventKind.Monetization, "a", "dev-a")],
            stored.Select(s => (s.Kind, s.Common.CustomerUserId, s.Common.AndroidId)));
        // The filters combine: "a" with Behavior matches the records of its two devices and leaves
        // out both the one from "b" and the monetization record.
        Assert.Equal(2, (await backend.Store.ListEventsAsync(new EventQuery { CustomerUserId = "a", Kind = EventKind.Behavior })).Count);
    }

    [Fact]
    public async Task AnotherKey_IsASetting_AndTheDefaultKeyThenFails()
    {
        await using var backend = await TestBackend.StartAsync(configure: o => o.EventKey = "Zz0123456789abcd");
        using var uploader = new EventUploader(backend);
        // This uploader encrypts with a key other than the one the backend was started with, so
        // its upload cannot be read and is answered 400.
        using var oldKey = new EventUploader(backend, "h7Rk2pQx9LmZ4vNc");
        await uploader.UploadOk(Behavior, Batch("p", BehaviourRecord("launch", 1, At(1), 0)));
        Assert.Equal(System.Net.HttpStatusCode.BadRequest, (await oldKey.Upload(Behavior, Batch("p", BehaviourRecord("launch", 2, At(2), 0)))).Status);
        Assert.Equal(1, await backend.Store.CountEventsAsync());
    }

    /// <summary>
    /// Besides the empty and the five-character key, one case has 17 characters and the last has 16
    /// with a non-ASCII one at the end, so checking the length alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("short")]
    [InlineData("h7Rk2pQx9LmZ4vNcX")]
    [InlineData("h7Rk2pQx9LmZ4vNé")]
    public async Task AKeyThatIsNotSixteenAsciiCharacters_StopsTheStart_WithoutQuotingIt(string key)
    {
        // The exception comes out of the start itself, so there is no backend to dispose of.
        var e = await Assert.ThrowsAsync<ArgumentException>(() => TestBackend.StartAsync(configure: o => o.EventKey = key));
        Assert.Contains("16 ASCII characters", e.Message, StringComparison.Ordinal);
        // An empty string is contained in every string, so the check that the key is not quoted
        // would fail for the empty key.
        if (key.Length > 0)
        {
            Assert.DoesNotContain(key, e.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task ABatchWithoutRecords_IsAnsweredOk_AndLeavesNothing()
    {
        await using var backend = await TestBackend.StartAsync();
        using var uploader = new EventUploader(backend);
        await uploader.UploadOk(Monetization, Batch("p"));
        Assert.Equal(0, await backend.Store.CountEventsAsync());
        // The range takes in all times, so a null here means that the empty batch did not leave
        // even a time of receipt.
        Assert.Null((await backend.Store.GetEventFiguresAsync(0, long.MaxValue, (_, _) => 1)).LastReceivedAt);
    }
}
