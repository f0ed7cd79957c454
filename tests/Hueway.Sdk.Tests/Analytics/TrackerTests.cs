/*
 * Runs the tracker's public entry points through real uploads and checks what the collector
 * stored. A test configures the tracker, records events, calls UploadAll, which sends every kind
 * and waits for the answers, and then reads the records back by player. The backend is shared by
 * the tests of the class, so a fresh player id keeps their records apart. A restart of the run
 * stands for a later process of the same installation, whose preferences remain. The fake clock
 * moves only when a test advances it, which makes times and intervals exact.
 */
using System.Text.Json.Nodes;
using Hueway.Backend.Storage;
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;
using Hueway.Sdk.Tests.Support;
using Microsoft.Extensions.Time.Testing;
using OrvEventSystem;
using static Hueway.Sdk.Tests.Analytics.TrackerKit;

namespace Hueway.Sdk.Tests.Analytics;

/// <summary>The tracker against the reference backend's collector: configuration, the session's launches, and what each entry point records.</summary>
public sealed class TrackerTests : IClassFixture<BackendFixture>, IDisposable
{
    private readonly BackendFixture _backend;
    private readonly FakeTimeProvider _time = new(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
    private readonly SdkRun _run;
    /// <summary>
    /// The test framework creates the class anew for each test, so each one gets its own player and
    /// sees none of the others' records.
    /// </summary>
    private readonly string _player = NewPlayer();

    public TrackerTests(BackendFixture backend)
    {
        _backend = backend;
        // Takes the backend's domain, so uploads reach the collector, and the fake clock, so
        // stored times can be compared exactly.
        _run = new SdkRun(backend.Domain, time: _time);
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The names come in the order the records were made, by time and then by local number, because
    /// uploads of one player may arrive in another order.
    /// </summary>
    private string[] StoredNames(EventKind kind) => Names(_backend.Backend, _player, kind);

    [Fact]
    public void WithTheAdvertisingIdKnownAtConfiguration_FirstLaunchAndLaunchAreRecordedOnce()
    {
        // The default advertising id is part of the common block, so the launches are recorded by
        // the configuration itself; the second id given next must not record them again.
        var tracker = Configure(_player);
        tracker.ConfigAdvertiseId("another-id");
        UploadAll(_run);
        Assert.Equal(["first_launch", "launch"], StoredNames(EventKind.Monetization));

        // A later process of the same installation: a launch, no first launch.
        _time.Advance(TimeSpan.FromMinutes(1));
        _run.Restart();
        Configure(_player);
        UploadAll(_run);
        Assert.Equal(["first_launch", "launch", "launch"], StoredNames(EventKind.Monetization));
    }

    [Fact]
    public void WithoutAnAdvertisingId_TheLaunchWaitsForTheFirstOne_AndAnEmptyOneAsksTheDevice()
    {
        // The launch records wait for an advertising id, so the upload that follows finds nothing
        // of this kind to send.
        var tracker = Configure(_player, gaid: null);
        UploadAll(_run);
        Assert.Empty(StoredNames(EventKind.Monetization));

        // An empty id is replaced by the device's own, and that counts as the first known id, so
        // the launches are recorded here.
        tracker.ConfigAdvertiseId("");
        Assert.False(string.IsNullOrEmpty(tracker.CommonData!.gaid));
        Assert.Equal(Hueway.Sdk.Launch.TovoDeviceCommonInfoFetcher.OriginalAdvertiseId(), tracker.CommonData.gaid);
        // A later id replaces the value in the common data but records no further launch.
        tracker.ConfigAdvertiseId("yet-another");
        UploadAll(_run);

        Assert.Equal(["first_launch", "launch"], StoredNames(EventKind.Monetization));
        Assert.Equal("yet-another", tracker.CommonData.gaid);
    }

    [Fact]
    public void ConfigCommonData_KeepsTheFirstBlock_WithItsSessionAndTheInstallationsFirstLaunchTime()
    {
        var tracker = OrvEventTracker.Instance;
        var first = Common(_player, "ad");
        tracker.ConfigCommonData(first);
        // The whole second block is ignored, not merged into the first.
        tracker.ConfigCommonData(Common("someone-else", "ad"));

        // The tracker keeps the caller's object itself, which is why the session and the first
        // launch time can be read from it below.
        Assert.Same(first, tracker.CommonData);
        // The session is the customer's id, an underscore and the Unix time in seconds, here
        // ending in 1772366400.
        Assert.Equal($"{_player}_{_time.GetUtcNow().ToUnixTimeSeconds()}", first.session);
        Assert.Equal("2026-03-01T12:00:00.000Z", first.init_time);
        Assert.True(tracker.IsFirstLaunch);

        // Two hours are 2 × 3600 × 1000 = 7 200 000 ms since the first launch.
        _time.Advance(TimeSpan.FromHours(2));
        Assert.Equal(2 * 3600 * 1000L, tracker.MiliSecondsSinceFirstLaunch);
        _run.Restart();
        var later = Configure(_player);
        // The clock shows 14:00 by now, so a time of 12:00 can only have come from what the first
        // process saved.
        Assert.Equal("2026-03-01T12:00:00.000Z", later.CommonData!.init_time);
        Assert.False(later.IsFirstLaunch);
        // A separate store reads the preferences file, so the check covers what is on disk and not
        // a value held in memory.
        Assert.Equal("2026-03-01T12:00:00.000Z", new PreferenceStore(_run.PrefsFile).GetString(OrvEventTracker.kInitTimeKey));
    }

    [Fact]
    public void BeforeConfiguration_NothingIsRecorded_AndAdInternalRecordsWaitForTheirSwitch()
    {
        var tracker = OrvEventTracker.Instance;
        tracker.TrackBehaviorEvent(new OrvBehaviorEventModel { event_name = "start_level", level = 1 });
        tracker.TrackAdEvent(OrvMonetizationEventEnum.video_imp, OrvEventAdPlatformEnum.vungle, "global", "id", "home", true);
        // Setting a user id does not create a common block; only ConfigCommonData does.
        tracker.ConfigUserId("u1");
        Assert.Null(tracker.CommonData);
        // Records made before the configuration are dropped rather than kept for later.
        Assert.Empty(tracker.BehaviorEventHandler.mSenderController.BatchedEvents.events);

        Configure(_player);
        tracker.TrackScan(OrvAdFormatNameEnum.video, "x");
        // The configuration alone does not switch ad-internal records on, so the first scan is
        // lost.
        Assert.Empty(tracker.AdSDKInternalEventHandler.mSenderController.BatchedEvents.events);
        tracker.SetAdInternalEventEnable(true);
        tracker.TrackScan(OrvAdFormatNameEnum.video, "x");
        // The mediation's method works on the same switch as SetAdInternalEventEnable, so of the
        // three scans only the middle one is kept.
        tracker.OnlyMonetizationAdsInternalCall_SetAdInternalEventEnable(false);
        tracker.TrackScan(OrvAdFormatNameEnum.video, "y");
        Assert.Single(tracker.AdSDKInternalEventHandler.mSenderController.BatchedEvents.events);
    }

    [Fact]
    public void ABehaviourEventWithAOnceOnlyKey_IsRecordedOncePerInstallation()
    {
        Configure(_player);
        OrvEventTracker.Instance.TrackBehaviorEvent(new OrvBehaviorEventModel { event_name = "tutorial_done" }, "Tutorial");
        // The same key in the same process: this second record is already refused.
        OrvEventTracker.Instance.TrackBehaviorEvent(new OrvBehaviorEventModel { event_name = "tutorial_done" }, "Tutorial");
        UploadAll(_run);
        _run.Restart();
        // The third attempt is refused because of a mark in the preferences, stored as 1 under
        // "Orv_Behavior" followed by the key, so it outlasts the process.
        Configure(_player).TrackBehaviorEvent(new OrvBehaviorEventModel { event_name = "tutorial_done" }, "Tutorial");
        UploadAll(_run);

        Assert.Equal(["tutorial_done"], StoredNames(EventKind.Behavior));
        Assert.Equal(1, new PreferenceStore(_run.PrefsFile).GetInt("Orv_BehaviorTutorial"));
    }

    [Fact]
    public void EachKindIsStored_WithItsCommonData_TheBehaviourRecordsWithoutTheirEmptyMembers()
    {
        var tracker = Configure(_player);
        tracker.ConfigUserId("user-7");
        tracker.ConfigSDKVersion("2.6.6");
        tracker.TrackBehaviorEvent(new OrvBehaviorEventModel { event_name = "start_level", level = 3 });
        tracker.TrackBehaviorEvent(new OrvBehaviorEventModel { event_name = "level_failed", level = 3, progress = -4 });
        // Puts the click a second after the launches, so it is the last monetization record read
        // back below.
        _time.Advance(TimeSpan.FromSeconds(1));
        tracker.TrackAdEvent(OrvMonetizationEventEnum.interstitial_click, OrvEventAdPlatformEnum.applovin, "global", "pid", "home", true);
        UploadAll(_run);

        var behaviour = TrackerKit.Stored(_backend.Backend, _player, EventKind.Behavior);
        // Compares the exact text: members without a value, such as action and progress, are left
        // out, and the rest keep their order. Both behaviour records have the same time, so their
        // local numbers decide which is first.
        Assert.Equal("{\"event_name\":\"start_level\",\"time\":\"2026-03-01T12:00:00.000Z\",\"custom_local_event_id\":1,\"level\":3}", behaviour[0].Record.Json);
        // A negative progress must arrive with its sign.
        Assert.Equal((3L, -4L), (behaviour[1].Record.Level, behaviour[1].Record.Progress));
        var common = behaviour[0].Common;
        // The values differ from the configured block where the tracker changes them: "Linux"
        // arrives as "linux", and the country is filled from the country code "DE". The user id
        // and SDK version were set after the configuration and still reach the batch.
        Assert.Equal((_player, "dev-" + _player, "user-7", "DE", "DE", "linux", "2.6.6", true), (common.CustomerUserId, common.AndroidId, common.UserId, common.Country, common.CountryCode, common.Platform, common.AdSdkVersion, common.Wifi));
        Assert.Equal(("Test_Hueway", "1.2.3", "com.hueway.tests", "Testix 1.0", "Test Box", "ad-id"), (common.AppName, common.AppVersion, common.BundleId, common.OsVersion, common.DeviceType, common.Gaid));
        Assert.Equal(OrvEventTracker.Instance.CommonData!.session, common.Session);

        // The other kinds keep every member, empty ones too, and name their values.
        var click = JsonNode.Parse(TrackerKit.Stored(_backend.Backend, _player, EventKind.Monetization)[^1].Record.Json)!.AsObject();
        // The currency code was never set, and it is still present as an empty string.
        Assert.Equal(("interstitial_click", "applovin", "global", "pid", "home", true, ""), ((string)click["event_name"]!, (string)click["ad_platform"]!, (string)click["placement_key"]!,
            (string)click["placement_id"]!, (string)click["place"]!, (bool)click["received_reward"]!, (string)click["currency_code"]!));
    }

    [Fact]
    public void AnUpload_IsThePostedBatchEncryptedWithTheKey_InTheMemberData_WithTheMembersInOrder()
    {
        Configure(_player);
        OrvEventTracker.Instance.TrackBehaviorEvent(new OrvBehaviorEventModel { event_name = "launch", level = 1, from = "app_launch" });
        // Forgets requests made during the configuration. The behaviour record is still waiting,
        // as one record is below that kind's default count of 4, so its upload falls after this
        // line.
        _backend.Backend.ClearRequests();
        UploadAll(_run);

        var request = Assert.Single(_backend.Backend.Requests, r => r.Path == "/v2/in-app-behavior");
        Assert.Equal("application/json", request.Headers["Content-Type"]);
        var body = JsonNode.Parse(request.Body!)!.AsObject();
        // The posted body has a single member; everything else, common data included, is inside
        // its encrypted text.
        Assert.Equal(["data"], body.Select(m => m.Key));
        var batch = JsonNode.Parse(Hueway.Framework.Core.AESCrytography.AESDecrypt((string)body["data"]!, SdkRun.EventKey)!)!.AsObject();
        // The names are compared as a sequence, so moving a member fails the test just as removing
        // one does.
        Assert.Equal(["ad_sdk_version", "country", "bundle_id", "app_name", "platform", "app_version", "os_version", "wifi", "country_code", "user_id",
            "customer_user_id", "user_group", "device_type", "idfv", "idfa", "android_id", "gaid", "session", "init_time", "time", "events"], batch.Select(m => m.Key));
        Assert.Equal(["event_name", "time", "custom_local_event_id", "level", "from"], batch["events"]![0]!.AsObject().Select(m => m.Key));
        // Empty members of the batch itself are kept, unlike those of a behaviour record inside
        // it.
        Assert.Equal("", (string)batch["user_group"]!);
    }

    [Fact]
    public void AdInternalRecords_CarryTheirFields_AndTheirIntervals()
    {
        var tracker = Configure(_player);
        tracker.SetAdInternalEventEnable(true);
        tracker.ConfigAdConfig("{\"placements\":[]}");
        // Two seconds pass between the start of the run and the first record, which gives that
        // record its interval of 2000 ms.
        _time.Advance(TimeSpan.FromSeconds(2));

        // Before the mediation's launch, intervals run from the start of the run.
        tracker.TrackAdSDKMediationEvent(OrvEventAdSDKInternalEventEnum.mediation_request, OrvAdFormatNameEnum.interstitials);
        // From here the intervals are counted anew: this record has 0, and those made 1.5 s later
        // have 1500.
        tracker.TrackAdSDKLaunchEvent();
        _time.Advance(TimeSpan.FromMilliseconds(1500));
        tracker.TrackAdSDKInternalFillEvent(OrvAdFormatNameEnum.video, OrvEventAdPlatformEnum.vungle, "global", "v-1", 2, 5, 3);
        tracker.TrackAdSDKInternalEvent(OrvEventAdSDKInternalEventEnum.close, OrvAdFormatNameEnum.video, OrvEventAdPlatformEnum.vungle, "global", "v-1", 2, true, "done");
        // The flag chooses the event name, "ready" for true and "not_ready" for false, and the
        // last argument ends up in top_ready_placement_id.
        tracker.TrackAdSDKAdStatus(true, OrvAdFormatNameEnum.video, "home", "v-1");
        tracker.TrackAdSDKAdStatus(false, OrvAdFormatNameEnum.banner, "home", "get nothing");
        tracker.TrackTryPlay(OrvAdFormatNameEnum.video, "home", "no_ad");
        tracker.TrackScan(OrvAdFormatNameEnum.interstitials, "[vungle-~abcde],");
        UploadAll(_run);

        // Sorted by time and local number, the records stand in the order of the calls above,
        // which the fixed indexes below rely on.
        var records = TrackerKit.Stored(_backend.Backend, _player, EventKind.AdInternal).Select(e => JsonNode.Parse(e.Record.Json)!.AsObject()).ToArray();
        Assert.Equal(["mediation_request", "launch", "fill", "close", "ready", "not_ready", "try_play", "scan"], records.Select(r => (string)r["event_name"]!));
        Assert.Equal([2000L, 0L, 1500L, 1500L, 1500L, 1500L, 1500L, 1500L], records.Select(r => (long)r["ms_interval_since_sdk_launch"]!));
        // Retention time is not reset by the mediation's launch: it is 2000 ms for the first two
        // records and 2000 + 1500 = 3500 ms for the fill.
        Assert.Equal([2000L, 2000L, 3500L], records.Take(3).Select(r => (long)r["retention_time"]!));
        // The configuration given to ConfigAdConfig is read back from the launch record.
        Assert.Equal("{\"placements\":[]}", (string)records[1]["ad_config"]!);
        // The last three numbers of the fill call, 2, 5 and 3, are the placement's order, the
        // fill's number since launch and its number within the platform; three different values
        // would reveal a swap.
        Assert.Equal(("video", "vungle", "global", "v-1", 2, 5, 3), ((string)records[2]["ad_format"]!, (string)records[2]["ad_platform"]!, (string)records[2]["placement_key"]!,
            (string)records[2]["placement_id"]!, (int)records[2]["placement_order"]!, (int)records[2]["fillth_since_launch"]!, (int)records[2]["fillth_in_platform_since_launch"]!));
        Assert.Equal((true, "done"), ((bool)records[3]["received_reward"]!, (string)records[3]["error_message"]!));
        Assert.Equal(("banner", "home", "get nothing"), ((string)records[5]["ad_format"]!, (string)records[5]["place"]!, (string)records[5]["top_ready_placement_id"]!));
        Assert.Equal("no_ad", (string)records[6]["try_play_result"]!);
        Assert.Equal(("interstitials", "[vungle-~abcde],"), ((string)records[7]["ad_format"]!, (string)records[7]["request_ids"]!));
    }

    [Fact]
    public void TheMediationsForwarders_TakeItsOwnValues_ByName()
    {
        using var log = new RecordingLogSink();
        var tracker = Configure(_player);
        tracker.OnlyMonetizationAdsInternalCall_SetAdInternalEventEnable(true);
        tracker.OnlyMonetizationAdsInternalCall_ConfigSDKVersion("2.6.6");

        // The format and platform are values of the test's own enums, so the forwarder has to find
        // the tracker's value with the same name.
        tracker.OnlyMonetizationAdsInternalCall_TrackAdSDKInternalEvent(OrvEventAdSDKInternalEventEnum.request, MediationFormat.interstitials, MediationPlatform.applovin, "global", "i-1", 1, false, "");
        tracker.OnlyMonetizationAdsInternalCall_TrackAdSDKInternalFillEvent(MediationFormat.video, MediationPlatform.vungle, "global", "v-1", 1, 1, 1);
        tracker.OnlyMonetizationAdsInternalCall_TrackAdSDKMediationEvent(OrvEventAdSDKInternalEventEnum.mediation_fill, MediationFormat.video);
        tracker.OnlyMonetizationAdsInternalCall_TrackAdSDKAdStatus(false, MediationFormat.banner, "home", "get nothing");
        tracker.OnlyMonetizationAdsInternalCall_TrackTryPlay(MediationFormat.video, "home", "ok");
        tracker.OnlyMonetizationAdsInternalCall_TrackScan(MediationFormat.native, "");
        tracker.OnlyMonetizationAdsInternalCall_TrackAdSDKLaunchEvent();
        tracker.OnlyMonetizationAdsInternalCall_TrackAdEvent(OrvMonetizationEventEnum.video_imp, MediationPlatform.vungle, "global", "v-1", "home", true);
        // No tracker value has this name: the call logs an error and records nothing, so
        // video_click is not among the stored names.
        tracker.OnlyMonetizationAdsInternalCall_TrackAdEvent(OrvMonetizationEventEnum.video_click, MediationPlatform.notanetwork, "global", "v-1", "home", true);
        UploadAll(_run);

        var records = TrackerKit.Stored(_backend.Backend, _player, EventKind.AdInternal).Select(e => JsonNode.Parse(e.Record.Json)!.AsObject()).ToArray();
        Assert.Equal(["request", "fill", "mediation_fill", "not_ready", "try_play", "scan", "launch"], records.Select(r => (string)r["event_name"]!));
        // The launch record belongs to no ad format and stores an empty one.
        Assert.Equal(["interstitials", "video", "video", "banner", "video", "native", ""], records.Select(r => (string)r["ad_format"]!));
        Assert.Equal(["applovin", "vungle"], records.Take(2).Select(r => (string)r["ad_platform"]!));
        Assert.Equal(["first_launch", "launch", "video_imp"], StoredNames(EventKind.Monetization));
        // The last monetization record is the video impression, and its batch carries the version
        // set through the mediation's forwarder.
        Assert.Equal("2.6.6", TrackerKit.Stored(_backend.Backend, _player, EventKind.Monetization)[^1].Common.AdSdkVersion);
        Assert.Single(log.At(LogLevel.Error), l => l.Contains("\"notanetwork\" has no OrvEventAdPlatformEnum", StringComparison.Ordinal));
    }

    /// <summary>Values named as the ad mediation names them.</summary>
    private enum MediationFormat
    {
        /// <summary>
        /// Only the names matter in these enums, since the forwarders match by name; the numbers
        /// follow from the order here.
        /// </summary>
        native,
        video,
        interstitials,
        banner,
    }

    private enum MediationPlatform
    {
        vungle,
        applovin,
        /// <summary>
        /// Deliberately without a counterpart in the tracker's platforms, to reach the error case.
        /// </summary>
        notanetwork,
    }
}
