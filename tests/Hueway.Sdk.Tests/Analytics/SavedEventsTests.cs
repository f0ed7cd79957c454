/*
 * Checks which records a send controller finds on disk when a later process starts. A test adds
 * records, answers or ignores the uploads that the recording sender holds, and then restarts the
 * run, either cleanly or as a crash. Each restart is followed by a new sender and a new
 * controller, and what that controller lists as waiting is what was loaded. The fake clock given
 * to the run decides record times, the 5 s rule and the back-off, so it must be advanced by hand.
 */
using System.Globalization;
using Hueway.Engine.Devices;
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;
using Hueway.Sdk.Tests.Support;
using Microsoft.Extensions.Time.Testing;
using OrvEventSystem;

namespace Hueway.Sdk.Tests.Analytics;

/// <summary>
/// A kind's saved copy: every record added and not yet uploaded is on disk from the moment it is added, leaves
/// it once an upload of it succeeded (whichever path sent it), and at most the newest 5 000 are kept.
/// </summary>
public sealed class SavedEventsTests : IDisposable
{
    private readonly FakeTimeProvider _time = new(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
    private readonly SdkRun _run;
    private readonly OrvEventBaseData _common = new() { customer_user_id = "player", android_id = "device", session = "player_1" };
    /// <summary>
    /// Replaced by each Start, so after a restart Batches holds only what the new controller sent,
    /// and uploads left unanswered by the old one stay unanswered.
    /// </summary>
    private RecordingSender _sender = new();
    private OrvEventsSendController<OrvBehaviorEventModel> _controller;

    public SavedEventsTests()
    {
        // The run comes before the controller because it brings in the fake clock from which the
        // controller takes its times.
        _run = new SdkRun(time: _time);
        _controller = Start();
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// With the default count of 4, three added records wait and the fourth sends them all.
    /// </summary>
    private OrvEventsSendController<OrvBehaviorEventModel> Start(int triggerCount = 4)
    {
        // Set for each controller, so that no test depends on the machine's own network or on an
        // override left by an earlier step.
        InternetReachability.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
        _sender = new RecordingSender();
        return new OrvEventsSendController<OrvBehaviorEventModel>(triggerCount, _sender, () => _common);
    }

    /// <summary>
    /// The old controller is dropped without any call to it, so whatever the new one lists must
    /// have been saved before this point.
    /// </summary>
    private void Restart(bool crash = false, int triggerCount = 4)
    {
        if (crash)
        {
            _run.CrashAndRestart();
        }
        else
        {
            _run.Restart();
        }

        _controller = Start(triggerCount);
    }

    private void Add(params string[] actions)
    {
        foreach (var action in actions)
        {
            // Gives each record its own time: the first three of a test are stamped 10, 20 and 30
            // ms after noon.
            _time.Advance(TimeSpan.FromMilliseconds(10));
            _controller.AddNewRecord(new OrvBehaviorEventModel { event_name = "tap", action = action, level = 3 });
        }
    }

    /// <summary>
    /// Lists only the waiting batch; records in flight are in EventsInSending and do not show here.
    /// </summary>
    private string[] Waiting() => [.. _controller.BatchedEvents.events.Select(e => e.action!)];

    [Fact]
    public void RecordsJustAdded_SurviveTheProcessBeingKilled_WithTheirIdsTimesAndCommonData()
    {
        Add("a", "b", "c");
        // Read into an array now, because the restart replaces the controller that the query would
        // otherwise look at.
        var times = _controller.BatchedEvents.events.Select(e => e.time).ToArray();

        Restart(crash: true);

        Assert.Equal(["a", "b", "c"], Waiting());
        Assert.Equal([1, 2, 3], _controller.BatchedEvents.events.Select(e => e.custom_local_event_id));
        Assert.Equal(times, _controller.BatchedEvents.events.Select(e => e.time));
        Assert.Equal(("player", "player_1"), (_controller.BatchedEvents.customer_user_id, _controller.BatchedEvents.session));
    }

    [Theory]
    [InlineData(false, new[] { "a", "b", "c", "d" })]
    [InlineData(true, new string[0])]
    public void RecordsInFlight_StaySaved_UntilTheirUploadSucceeded(bool answered, string[] afterKill)
    {
        Add("a", "b", "c", "d");
        // Makes sure the four records really are in flight; otherwise the unanswered case would
        // only repeat the test of waiting records.
        Assert.Equal(1, _sender.Pending);
        if (answered)
        {
            _sender.Answer(true);
        }

        Restart(crash: true);

        Assert.Equal(afterKill, Waiting());
    }

    [Fact]
    public void AFailedUpload_KeepsItsRecordsSaved()
    {
        Add("a", "b", "c", "d");
        // The failure puts the records back into the waiting batch, and the crash right after it
        // shows that they were not taken off the disk meanwhile.
        _sender.Answer(false);

        Restart(crash: true);

        Assert.Equal(["a", "b", "c", "d"], Waiting());
    }

    [Theory]
    [InlineData("background upload")]
    [InlineData("no network in the background, then the schedule")]
    [InlineData("no network in the background, then a later background")]
    public void ABackgroundSave_FollowedByASuccessfulUpload_LeavesNothingToSendAgain(string path)
    {
        // Two records stay below the trigger count of 4, so only the path under test can send
        // them.
        Add("a", "b");
        if (path != "background upload")
        {
            InternetReachability.Override = NetworkReachability.NotReachable;
        }

        // With a network this uploads at once; without one it sends nothing, and the network
        // restored on the next line lets the second step send.
        _controller.HandleAppEnterBackground();
        InternetReachability.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
        if (path.EndsWith("the schedule", StringComparison.Ordinal))
        {
            _controller.SendCurrentEvents(false);
        }
        else if (path.EndsWith("a later background", StringComparison.Ordinal))
        {
            _controller.HandleAppEnterBackground();
        }

        Assert.Equal(["tap", "tap"], _sender.Names(0));
        _sender.Answer(true);
        // The saved copy is emptied, not deleted: reading the length of a file that does not exist
        // would throw.
        Assert.Equal(0, new FileInfo(_controller.SavedCopyPath).Length);

        Restart(crash: true);
        Assert.Empty(Waiting());
        // An empty batch must not be sent, so going to the background again leaves the new sender
        // without a batch.
        _controller.HandleAppEnterBackground();
        Assert.Empty(_sender.Batches);
    }

    [Fact]
    public void SavedRecords_GoOutWithTheNextProcesssFirstBatch_ThoughItsIdsStartAgainFromOne()
    {
        // Three saved records count towards the next process's trigger, so a single new one makes
        // four and sends the batch.
        Add("old-1", "old-2", "old-3");
        Restart();

        // The new record is number 1 like the oldest saved one; each is still told apart when its upload answers.
        Add("new-1");
        Assert.Equal(["old-1", "old-2", "old-3", "new-1"], _sender.Batches[0]["events"]!.AsArray().Select(e => (string)e!["action"]!));
        Assert.Equal([1, 2, 3, 1], _sender.Batches[0]["events"]!.AsArray().Select(e => (int)e!["custom_local_event_id"]!));
        _sender.Answer(false);
        Assert.Equal(["old-1", "old-2", "old-3", "new-1"], Waiting());

        // One failure holds uploads back for 15 s, so without this step the next call would send
        // nothing.
        _time.Advance(TimeSpan.FromSeconds(15));
        _controller.SendCurrentEvents(false);
        _sender.Answer(true);
        // Two of the four records carry the number 1, so matching answers to records by that
        // number alone could not be relied on.
        Assert.Empty(_controller.EventsInSending);

        Restart();
        Assert.Empty(Waiting());
    }

    [Fact]
    public void SendsThatOverlap_RemoveOnlyTheirOwnRecords()
    {
        // Every record is now sent on its own, provided 5 s have passed since the last such send;
        // the clock step between the two additions allows for that.
        _controller.EventSendingTriggerCount = 1;
        Add("a");
        _time.Advance(TimeSpan.FromSeconds(5));
        Add("b");
        Assert.Equal(2, _sender.Pending);

        // Answers the oldest upload, the one with "a", while the one with "b" is still open when
        // the process is killed.
        _sender.Answer(true);
        Restart(crash: true);

        Assert.Equal(["b"], Waiting());
    }

    [Fact]
    public void PastTheCap_TheOldestAreDropped_WithOneWarningLineAndACount()
    {
        using var log = new RecordingLogSink();
        // Keeps the count from ever causing a send, so that all records pile up in the waiting
        // batch.
        _controller.EventSendingTriggerCount = int.MaxValue;
        var cap = OrvEventsSendController<OrvBehaviorEventModel>.MaxSavedRecords;
        // The actions are the loop's numbers. With a cap of 5 000 they run from 0 to 5002; 0, 1
        // and 2 are dropped, so "3" comes first and "5002" last.
        for (var i = 0; i < cap + 3; i++)
        {
            _controller.AddNewRecord(new OrvBehaviorEventModel { event_name = "tap", action = i.ToString(CultureInfo.InvariantCulture) });
        }

        Assert.Equal(cap, _controller.BatchedEvents.events.Count);
        Assert.Equal("3", _controller.BatchedEvents.events[0].action);
        Assert.Equal(3, _controller.DroppedSinceUpload);
        // Three records were dropped, yet only one warning is written.
        Assert.Single(log.At(LogLevel.Warning), l => l.Contains("the oldest are dropped", StringComparison.Ordinal));

        Restart(crash: true, triggerCount: int.MaxValue);
        Assert.Equal(cap, _controller.BatchedEvents.events.Count);
        Assert.Equal("3", _controller.BatchedEvents.events[0].action);
        Assert.Equal((cap + 2).ToString(CultureInfo.InvariantCulture), _controller.BatchedEvents.events[^1].action);
    }

    [Fact]
    public void TheCap_CountsRecordsInFlight_AndDropsTheOldestWaiting()
    {
        using var log = new RecordingLogSink();
        var cap = OrvEventsSendController<OrvBehaviorEventModel>.MaxSavedRecords;
        // The last record of the loop reaches this count and sends them all, leaving room for one
        // more record under the cap.
        _controller.EventSendingTriggerCount = cap - 1;
        for (var i = 0; i < cap - 1; i++)
        {
            _controller.AddNewRecord(new OrvBehaviorEventModel { event_name = "tap", action = "sent" });
        }

        Assert.Equal(1, _sender.Pending);
        // "w1" fills the cap, "w2" pushes out "w1" and "w3" pushes out "w2". Records in flight
        // count but are not dropped, since their upload may still succeed.
        Add("w1", "w2", "w3");
        Assert.Equal(["w3"], Waiting());

        // The failed batch comes back behind the newer record, within the cap.
        _sender.Answer(false);
        Assert.Equal(cap, _controller.BatchedEvents.events.Count);
        Assert.Equal(["w3", "sent"], Waiting()[..2]);
        Assert.Equal(2, _controller.DroppedSinceUpload);
        Assert.Single(log.At(LogLevel.Warning), l => l.Contains("the oldest are dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUploadAfterDrops_SaysHowManyWereDropped()
    {
        using var log = new RecordingLogSink();
        _controller.EventSendingTriggerCount = int.MaxValue;
        var cap = OrvEventsSendController<OrvBehaviorEventModel>.MaxSavedRecords;
        for (var i = 0; i < cap + 2; i++)
        {
            _controller.AddNewRecord(new OrvBehaviorEventModel { event_name = "tap" });
        }

        // The successful answer to this upload reports the two drops and sets their count back to
        // zero.
        _controller.SendCurrentEvents(false);
        _sender.Answer(true);

        Assert.Contains(log.At(LogLevel.Info), l => l.Contains("2 oldest record(s) were dropped", StringComparison.Ordinal));
        Assert.Equal(0, _controller.DroppedSinceUpload);
    }

    [Fact]
    public void ALineTornByAKill_IsSkipped_AndTheRecordsBeforeItLoad()
    {
        using var log = new RecordingLogSink();
        Add("a", "b");
        var name = Path.GetFileName(_controller.SavedCopyPath);
        // Calls the run directly instead of the helper, because the broken line must be in the
        // file before a controller loads it.
        _run.CrashAndRestart();
        // The text stops inside a member name and has no line end, as when a process dies in the
        // middle of a write.
        File.AppendAllText(Path.Combine(OrvEventsSendController<OrvBehaviorEventModel>.SavedCopyFolder, name), "+3 {\"event_name\":\"tap\",\"act");

        _controller = Start();

        Assert.Equal(["a", "b"], Waiting());
        Assert.Contains(log.At(LogLevel.Warning), l => l.Contains("skipped 1 unreadable line", StringComparison.Ordinal));
        // A record added after the torn line must load too; written straight behind the torn text,
        // it would be lost with it.
        Add("c");
        Restart(crash: true);
        Assert.Equal(["a", "b", "c"], Waiting());
    }

    [Fact]
    public void ABatchSavedUnderThePreferenceKey_JoinsTheSavedCopyOnce()
    {
        var key = _controller.LocalSavedEventsKey;
        // The key is spelled out because a changed one would no longer find batches already saved
        // under it.
        Assert.Equal("OrvEventSystem.OrvBehaviorEventModel_Local_Saved_Events_Key_V2", key);
        var saved = new OrvEventBatchedEventsModel<OrvBehaviorEventModel>();
        saved.events.Add(new OrvBehaviorEventModel { event_name = "start_level", level = 7, custom_local_event_id = 4, time = "2026-02-01T00:00:00.000Z" });
        // The preference is written between the restart and the new controller, because the
        // controller takes it over when it is built.
        _run.Restart();
        Prefs.SetString(key, saved.ToBatchJson());

        _controller = Start();

        Assert.Equal([7], _controller.BatchedEvents.events.Select(e => e.level));
        Assert.Equal("", Prefs.GetString(key));
        // The preference is empty by now, so the record comes from the saved copy, and it must
        // appear once, not twice.
        Restart(crash: true);
        Assert.Equal([7], _controller.BatchedEvents.events.Select(e => e.level));
    }
}
