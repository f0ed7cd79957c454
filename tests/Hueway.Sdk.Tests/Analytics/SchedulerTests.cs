using System.Diagnostics;
using Hueway.Backend.Storage;
using Hueway.Engine;
using Hueway.Sdk.Tests.Support;
using OrvEventSystem;
using static Hueway.Sdk.Tests.Analytics.TrackerKit;

namespace Hueway.Sdk.Tests.Analytics;

/// <summary>
/// The scheduler object: staggered submits at its start and every minute, going to the background and back, and
/// quitting, which counts as going to the background with a moment for the last uploads.
/// </summary>
public sealed class SchedulerTests : IClassFixture<BackendFixture>, IDisposable
{
    private const int FramesPerSecond = 60;

    private readonly BackendFixture _backend;
    private readonly SdkRun _run;
    private readonly string _player = NewPlayer();

    public SchedulerTests(BackendFixture backend)
    {
        _backend = backend;
        _backend.Backend.Faults.Clear();
        _run = new SdkRun(backend.Domain, fixedFrameTime: true);
    }

    public void Dispose()
    {
        _backend.Backend.Faults.Clear();
        _run.Dispose();
    }

    private string[] Uploads() => [.. _backend.Backend.Requests.Where(r => r.Path.StartsWith("/v2/", StringComparison.Ordinal)).Select(r => r.Path)];

    private static void Behaviour(string name) => OrvEventTracker.Instance.TrackBehaviorEvent(new OrvBehaviorEventModel { event_name = name, level = 1 });

    private void FramesWithAnswers(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // An upload sent in a frame has its answer by the next, so game time does not depend on the machine's speed.
            _run.Frames(1);
            Assert.True(OrvEventNetworkManager.Instance.WaitForSends(TimeSpan.FromSeconds(10)), "an upload did not answer");
        }
    }

    [Fact]
    public void TheSchedulerObject_IsKeptAcrossLoads_AndSubmitsTheKindsHalfASecondApart_ThenEveryMinute()
    {
        _backend.Backend.ClearRequests();
        var tracker = Configure(_player, gaid: null);
        tracker.SetAdInternalEventEnable(true);
        var scheduler = GameObject.Find(OrvEventTracker.SchedulerObjectName);
        Assert.NotNull(scheduler);
        Assert.True(SceneManager.IsKeptAcrossLoads(scheduler));

        // Records that no trigger sends: one of each kind below its count.
        tracker.ConfigMonetizationEventsSendingInterval(10);
        tracker.ConfigAdvertiseId("ad");
        Behaviour("launch");
        tracker.TrackScan(OrvAdFormatNameEnum.video, "");
        FramesWithAnswers(FramesPerSecond / 2 - 2);
        Assert.Empty(Uploads());

        FramesWithAnswers(4);
        Assert.Equal(["/v2/in-app-behavior"], Uploads());
        FramesWithAnswers(FramesPerSecond / 2);
        Assert.Equal(["/v2/in-app-behavior", "/v2/in-app-ad"], Uploads());

        // The monetization records came after the first submit: the submit a minute after the start takes them, first.
        Behaviour("start_level");
        FramesWithAnswers(58 * FramesPerSecond);
        Assert.Equal(["/v2/in-app-behavior", "/v2/in-app-ad"], Uploads());
        FramesWithAnswers(FramesPerSecond * 3 / 2 + 2);
        Assert.Equal(["/v2/in-app-behavior", "/v2/in-app-ad", "/v2/in-app-liquidate", "/v2/in-app-behavior"], Uploads());
        Assert.Equal(["first_launch", "launch"], Names(_backend.Backend, _player, EventKind.Monetization));
    }

    [Fact]
    public void GoingToTheBackground_SendsEveryKind_AndComingBack_RecordsOneMoreLaunch()
    {
        var tracker = Configure(_player);
        FramesWithAnswers(FramesPerSecond * 2);
        Behaviour("start_level");
        _backend.Backend.ClearRequests();

        _run.Platform.IsMinimized = true;
        FramesWithAnswers(2);
        Assert.Equal(["/v2/in-app-behavior"], Uploads());
        _run.Platform.IsMinimized = false;
        FramesWithAnswers(2);
        _run.Platform.IsMinimized = true;
        FramesWithAnswers(2);
        _run.Platform.IsMinimized = false;
        FramesWithAnswers(2);

        // Each return records one launch; the trigger count of 1 sends the first at once, the 5 s rule holds the next.
        tracker.MonetizationEventHandler.SubmitRecords();
        WaitForUploads(_run);
        Assert.Equal(["first_launch", "launch", "launch", "launch"], Names(_backend.Backend, _player, EventKind.Monetization));
    }

    [Fact]
    public void Quitting_SendsWhatWaits_AndARestartSendsNothingAgain()
    {
        Configure(_player);
        FramesWithAnswers(FramesPerSecond * 2);
        Behaviour("start_level");
        Behaviour("clear_level");

        _run.Restart();
        Assert.Equal(["start_level", "clear_level"], Names(_backend.Backend, _player, EventKind.Behavior));
        Assert.All(Directory.GetFiles(OrvEventsSendController<OrvBehaviorEventModel>.SavedCopyFolder), f => Assert.Equal(0, new FileInfo(f).Length));

        _backend.Backend.ClearRequests();
        Configure(_player);
        FramesWithAnswers(FramesPerSecond * 2);
        Assert.Equal(["/v2/in-app-liquidate"], Uploads());
    }

    [Fact]
    public void Quitting_WaitsOnlyAMomentForASlowServer_AndTheRecordsAreStoredOnceAfterTheNextStart()
    {
        Configure(_player);
        FramesWithAnswers(FramesPerSecond * 2);
        Behaviour("start_level");
        _backend.Backend.Faults.DelayReply(TimeSpan.FromSeconds(3), "/v2/in-app-behavior", count: 1);

        var watch = Stopwatch.StartNew();
        _run.Restart();
        Assert.InRange(watch.Elapsed.TotalSeconds, 0.9, 2.5);

        // The slow upload was stored after all; the next start sends the record again and the collector keeps it once.
        Configure(_player);
        FramesWithAnswers(FramesPerSecond);
        WaitForUploads(_run);
        Thread.Sleep(TimeSpan.FromSeconds(2.5));
        Assert.Equal(["start_level"], Names(_backend.Backend, _player, EventKind.Behavior));
        Assert.All(Directory.GetFiles(OrvEventsSendController<OrvBehaviorEventModel>.SavedCopyFolder), f => Assert.Equal(0, new FileInfo(f).Length));
    }
}
