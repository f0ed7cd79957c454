/*
 * Drives send controllers with a fake clock and a sender that keeps every batch, so the tests
 * decide when time passes and how an upload ends. A test adds records, moves the clock to just
 * before and exactly onto a limit, and compares the batches sent with the records still waiting.
 * Controllers of different kinds share the one sender, and they also share the static back-off
 * state, which reported outcomes change. The run must be created before any controller because it
 * installs the clock.
 */
using Hueway.Engine.Devices;
using Hueway.Sdk.Tests.Support;
using Microsoft.Extensions.Time.Testing;
using OrvEventSystem;

namespace Hueway.Sdk.Tests.Analytics;

/// <summary>When a kind's batch is sent: its trigger count, the 5 s rule, the shared back-off and failed uploads.</summary>
public sealed class SendControllerTests : IDisposable
{
    private readonly FakeTimeProvider _time = new(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
    private readonly SdkRun _run;
    /// <summary>
    /// Shared by all controllers of a test: Batches counts the sends of every kind, and Answer
    /// takes the oldest open one whichever kind it belongs to.
    /// </summary>
    private readonly RecordingSender _sender = new();
    private readonly OrvEventBaseData _common = new() { customer_user_id = "player", android_id = "device", platform = "Linux" };

    public SendControllerTests()
    {
        _run = new SdkRun(time: _time);
        InternetReachability.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The common data is passed as a function, so changes made to the block after this call still
    /// reach later batches.
    /// </summary>
    private OrvEventsSendController<OrvBehaviorEventModel> Controller(int triggerCount) => new(triggerCount, _sender, () => _common);

    private static OrvBehaviorEventModel Tap(string action) => new() { event_name = "tap", action = action };

    [Fact]
    public void ABatch_GoesOutWhenItHoldsTheTriggerCount_AndNotSoonerThanFiveSecondsAfterTheLastSuchSend()
    {
        var controller = Controller(4);

        controller.AddNewRecord(Tap("1"));
        controller.AddNewRecord(Tap("2"));
        controller.AddNewRecord(Tap("3"));
        Assert.Empty(_sender.Batches);

        controller.AddNewRecord(Tap("4"));
        Assert.Single(_sender.Batches);
        Assert.Equal(4, _sender.Names(0).Length);
        // A success keeps the back-off out of the way, so only the 5 s rule can delay the next
        // batch.
        _sender.Answer(true);

        // Four more within 5 s wait in the batch; the first addition 5 s after the last send takes them all.
        _time.Advance(TimeSpan.FromSeconds(1));
        for (var i = 5; i <= 8; i++)
        {
            controller.AddNewRecord(Tap(i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        // Now 4.9 s after the send: the batch holds five records, more than the trigger count, and
        // still has to wait.
        _time.Advance(TimeSpan.FromSeconds(3.9));
        controller.AddNewRecord(Tap("9"));
        Assert.Single(_sender.Batches);
        Assert.Equal(5, controller.BatchedEvents.events.Count);

        // Exactly 5 s have passed, which is enough. The waiting batch goes only when a record is
        // added, so "10" takes the earlier five with it.
        _time.Advance(TimeSpan.FromSeconds(0.1));
        controller.AddNewRecord(Tap("10"));
        Assert.Equal(2, _sender.Batches.Count);
        Assert.Equal(["5", "6", "7", "8", "9", "10"], _sender.Batches[1]["events"]!.AsArray().Select(e => (string)e!["action"]!));
    }

    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(4.99, 1)]
    [InlineData(5.0, 2)]
    public void AMonetizationRecord_GoesOutAtOnce_UnlessOneWentLessThanFiveSecondsAgo(double secondsLater, int batches)
    {
        var controller = new OrvEventsSendController<OrvMonetizationEventModel>(1, _sender, () => _common);
        // The first upload succeeds inside the call that sends it, so neither an open upload nor a
        // failure can explain why the second record waits.
        _sender.AnswerAtOnce = true;

        controller.AddNewRecord(new OrvMonetizationEventModel { event_name = "first_launch" });
        _time.Advance(TimeSpan.FromSeconds(secondsLater));
        controller.AddNewRecord(new OrvMonetizationEventModel { event_name = "launch" });

        Assert.Equal(batches, _sender.Batches.Count);
        // One batch means the second record still waits (2 - 1 = 1); two batches leave nothing (2
        // - 2 = 0).
        Assert.Equal(2 - batches, controller.BatchedEvents.events.Count);
    }

    [Theory]
    [InlineData(1, 15)]
    [InlineData(2, 30)]
    [InlineData(3, 60)]
    [InlineData(4, 180)]
    [InlineData(7, 180)]
    public void AfterFailedUploads_TheNextWaitsItsInterval_AndOneSuccessLiftsIt(int failures, int holdSeconds)
    {
        // The state is static, so this also checks that a new run starts without a hold left by
        // another test.
        Assert.True(OrvEventsSendingFailRetryController.IsSendingAllowed);
        // The clock stands still here, so the hold is measured from one moment. It grows from 15
        // to 30 to 60 to 180 s and is still 180 s after the seventh failure.
        for (var i = 0; i < failures; i++)
        {
            OrvEventsSendingFailRetryController.ReportOutcome(false);
        }

        _time.Advance(TimeSpan.FromSeconds(holdSeconds - 0.5));
        Assert.False(OrvEventsSendingFailRetryController.IsSendingAllowed);
        _time.Advance(TimeSpan.FromSeconds(0.5));
        Assert.True(OrvEventsSendingFailRetryController.IsSendingAllowed);

        // Closes sending again after the hold had run out, so that the success has something to
        // lift. It does so without the clock moving and resets the interval to 0.
        OrvEventsSendingFailRetryController.ReportOutcome(false);
        Assert.False(OrvEventsSendingFailRetryController.IsSendingAllowed);
        OrvEventsSendingFailRetryController.ReportOutcome(true);
        Assert.True(OrvEventsSendingFailRetryController.IsSendingAllowed);
        Assert.Equal(0, OrvEventsSendingFailRetryController.CurrentInterval);
    }

    [Fact]
    public void TheBackOff_IsSharedByTheKinds_AndHoldsBackTheScheduledSubmit()
    {
        var behaviour = Controller(1);
        var monetization = new OrvEventsSendController<OrvMonetizationEventModel>(1, _sender, () => _common);

        behaviour.AddNewRecord(Tap("a"));
        _sender.Answer(false);
        // The first failure, from the behaviour kind, holds back the monetization kind too; its
        // record can go only after these 15 s.
        _time.Advance(TimeSpan.FromSeconds(15));
        monetization.AddNewRecord(new OrvMonetizationEventModel { event_name = "launch" });
        _sender.Answer(false);

        // Two failures, one from each kind: 30 s for both.
        _time.Advance(TimeSpan.FromSeconds(29));
        behaviour.SendCurrentEvents(false);
        monetization.SendCurrentEvents(false);
        Assert.Equal(2, _sender.Batches.Count);

        // At 30 s the behaviour record that failed goes out again as the third batch. Its success
        // ends the hold for both kinds, so the monetization record follows at the same moment.
        _time.Advance(TimeSpan.FromSeconds(1));
        behaviour.SendCurrentEvents(false);
        Assert.Equal(3, _sender.Batches.Count);
        _sender.Answer(true);
        monetization.SendCurrentEvents(false);
        Assert.Equal(4, _sender.Batches.Count);
    }

    [Fact]
    public void AFailedUpload_PutsItsRecordsBack_AfterThoseAddedMeanwhile()
    {
        var controller = Controller(2);
        controller.AddNewRecord(Tap("1"));
        controller.AddNewRecord(Tap("2"));
        Assert.Empty(controller.BatchedEvents.events);
        Assert.Equal(2, controller.EventsInSending.Count);

        // One record is below the trigger count of 2, so it waits while the first two are in
        // flight.
        controller.AddNewRecord(Tap("3"));
        _sender.Answer(false);

        Assert.Empty(controller.EventsInSending);
        Assert.Equal(["3", "1", "2"], controller.BatchedEvents.events.Select(e => e.action));
        // Returned records keep the numbers they were given when added, so the numbers are no
        // longer in rising order.
        Assert.Equal([3, 1, 2], controller.BatchedEvents.events.Select(e => e.custom_local_event_id));
    }

    [Fact]
    public void AddingARecord_NumbersAndStampsIt_AndCopiesTheCommonDataIntoTheBatch()
    {
        var controller = Controller(10);
        // Changed after the controller was built but before any record is added, so the value
        // shows that the block is read at the addition.
        _common.country_code = "NL";
        _time.Advance(TimeSpan.FromMilliseconds(1234));

        var record = Tap("1");
        // The controller overwrites this with the clock's time: noon plus 1234 ms gives
        // 12:00:01.234.
        record.time = "set by the handler";
        controller.AddNewRecord(record);
        controller.AddNewRecord(Tap("2"));

        Assert.Equal([1, 2], controller.BatchedEvents.events.Select(e => e.custom_local_event_id));
        Assert.Equal("2026-03-01T12:00:01.234Z", record.time);
        var batch = controller.BatchedEvents;
        // The platform is lowercased, and the country code also fills country, which the common
        // block leaves unset.
        Assert.Equal(("player", "device", "linux", "NL", "NL"), (batch.customer_user_id, batch.android_id, batch.platform, batch.country_code, batch.country));
    }

    [Fact]
    public void WithoutANetwork_NothingIsSent_AndNothingIsLost()
    {
        // With a network, a count of 1 would send the record as soon as it is added.
        var controller = Controller(1);
        InternetReachability.Override = NetworkReachability.NotReachable;

        controller.AddNewRecord(Tap("1"));
        controller.HandleAppEnterBackground();

        Assert.Empty(_sender.Batches);
        Assert.Single(controller.BatchedEvents.events);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void ATriggerCountOfZeroOrLess_IsIgnored(int count)
    {
        var handler = new OrvBehaviorEventHandler(() => _common);

        handler.ConfigSendingInterval(count);
        // The handler keeps its own default of 4, since a count of 0 or -3 is not taken over.
        Assert.Equal(4, handler.Events_Sending_Trigger_Count);
        handler.ConfigSendingInterval(2);
        // A valid count must reach both the handler and its controller, because the controller's
        // copy is the one that triggers sends.
        Assert.Equal((2, 2), (handler.Events_Sending_Trigger_Count, handler.mSenderController.EventSendingTriggerCount));
    }
}
