using Hueway.Backend;
using Hueway.Backend.Storage;
using Hueway.Sdk.Tests.Support;
using OrvEventSystem;

namespace Hueway.Sdk.Tests.Analytics;

/// <summary>Shared steps of the tracker's tests: a common data block per player, uploading, and what the collector stored.</summary>
internal static class TrackerKit
{
    public static OrvEventBaseData Common(string player, string? gaid) => new()
    {
        app_name = "Test_Hueway",
        app_version = "1.2.3",
        bundle_id = "com.hueway.tests",
        platform = "Linux",
        os_version = "Testix 1.0",
        device_type = "Test Box",
        wifi = true,
        country_code = "DE",
        customer_user_id = player,
        android_id = "dev-" + player,
        gaid = gaid,
    };

    /// <summary>Configures the tracker for <paramref name="player"/>; a null <paramref name="gaid"/> leaves the advertising id unknown.</summary>
    public static OrvEventTracker Configure(string player, string? gaid = "ad-id")
    {
        var tracker = OrvEventTracker.Instance;
        tracker.ConfigCommonData(Common(player, gaid));
        return tracker;
    }

    /// <summary>Sends every kind's batch as going to the background does, and runs frames until every upload has answered.</summary>
    public static void UploadAll(SdkRun run)
    {
        var tracker = OrvEventTracker.Instance;
        tracker.MonetizationEventHandler.AppEnterBackground();
        tracker.BehaviorEventHandler.AppEnterBackground();
        tracker.AdSDKInternalEventHandler.AppEnterBackground();
        WaitForUploads(run);
    }

    public static void WaitForUploads(SdkRun run) =>
        run.RunUntil(() => OrvEventNetworkManager.Instance.InFlightCount == 0, "the uploads' answers");

    /// <summary>What the collector stored for <paramref name="player"/>, in the order the records were made (uploads may overtake each other).</summary>
    public static IReadOnlyList<StoredEvent> Stored(RunningBackend backend, string player, EventKind? kind = null) =>
        [.. backend.Store.ListEventsAsync(new EventQuery { CustomerUserId = player, Kind = kind, Limit = 100_000 }).GetAwaiter().GetResult()
            .OrderBy(e => e.Record.TimeMilliseconds).ThenBy(e => e.Record.CustomLocalEventId)];

    public static string[] Names(RunningBackend backend, string player, EventKind kind) => [.. Stored(backend, player, kind).Select(e => e.Record.EventName)];

    public static string NewPlayer() => "p" + Guid.NewGuid().ToString("N")[..12];
}
