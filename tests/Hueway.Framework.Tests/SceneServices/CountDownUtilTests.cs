/*
 * Pins down the timing and order of a count-down that runs on real time. Each test starts a
 * `HeadlessEngine`, attaches a `CountDownRecorder` and lets simulated seconds pass, then compares
 * the reported values, their times and the finishes. Half-second offsets place an interruption
 * well between two reports. The engine must exist before the recorder, which creates a game object
 * and reads the clock.
 */
using Hueway.Engine;
using Hueway.Framework.Core;
using Hueway.Framework.Tests.Support;

namespace Hueway.Framework.Tests.SceneServices;

public class CountDownUtilTests
{
    // A one-second real-time wait ends in the first frame at or past the second; allow that frame's rounding.
    private const float Slack = 1.5f / 60f;

    /// <summary>
    /// A count from 3 reports 3, 2, 1, 0 at 0, 1, 2 and 3 seconds and finishes at 4; from 0 it
    /// reports 0 at once and finishes at 1. A time scale of zero must not change this. The run
    /// lasts three seconds beyond the finish, so a second one would be caught.
    /// </summary>
    [Theory]
    [InlineData(3, 1f)]
    [InlineData(3, 0f)]
    [InlineData(0, 1f)]
    [InlineData(0, 0f)]
    public void StartCountDown_ReportsEachSecondDownToZeroThenFinishesOnceASecondLater(long from, float timeScale)
    {
        using var engine = new HeadlessEngine();
        var rec = new CountDownRecorder();
        Time.TimeScale = timeScale;

        rec.CountDown.StartCountDown(from);
        engine.RunSeconds(from + 4f);

        Assert.Equal(Descending(from, 0), rec.Values);
        for (var i = 0; i < rec.Reports.Count; i++)
        {
            Assert.InRange(rec.Reports[i].At, i - Slack, i + Slack);
        }

        var finish = Assert.Single(rec.Finishes);
        Assert.InRange(finish, from + 1 - Slack, from + 1 + Slack);
        Assert.Equal(CountDownUtil.NoCountDown, rec.CountDown.GetRemainTime());
    }

    public static TheoryData<string> WaysToStop => ["StopCountDown", "StartCountDown(-1)"];

    /// <summary>
    /// Starting with -1 acts as a stop. At 1.5 s the values 3 and 2 have been reported and the
    /// remaining time is already 1, since it is lowered past the value last reported. Neither way
    /// of stopping resets it.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysToStop))]
    public void Stopping_ARunningCountDown_EndsItWithoutFinishAndKeepsTheRemainingTime(string how)
    {
        using var engine = new HeadlessEngine();
        var rec = new CountDownRecorder();
        rec.CountDown.StartCountDown(3);
        engine.RunSeconds(1.5f);

        if (how == "StopCountDown")
        {
            rec.CountDown.StopCountDown();
        }
        else
        {
            rec.CountDown.StartCountDown(-1);
        }

        engine.RunSeconds(5f);

        Assert.Equal([3, 2], rec.Values);
        Assert.Empty(rec.Finishes);
        Assert.Equal(1, rec.CountDown.GetRemainTime());
    }

    [Fact]
    public void StartCountDown_BeforeTheRunningOneEnds_ReportsFromTheNewValueAndFinishesOnce()
    {
        using var engine = new HeadlessEngine();
        var rec = new CountDownRecorder();
        rec.CountDown.StartCountDown(3);
        engine.RunSeconds(1.5f);

        var restartedAt = rec.Now;
        rec.CountDown.StartCountDown(2);
        engine.RunSeconds(6f);

        // The first two values belong to the old count. The new one reports its 2 at once, so
        // index 2 is its first report, and its finish comes three seconds after the restart.
        Assert.Equal([3, 2, 2, 1, 0], rec.Values);
        Assert.InRange(rec.Reports[2].At, restartedAt, restartedAt + Slack);
        var finish = Assert.Single(rec.Finishes);
        Assert.InRange(finish, restartedAt + 3 - Slack, restartedAt + 3 + Slack);
    }

    [Fact]
    public void StartCountDown_FromAReportHandler_CountsTheNewValueDownWithoutSkipping()
    {
        using var engine = new HeadlessEngine();
        var rec = new CountDownRecorder();
        var restarted = false;
        rec.CountDown.OnCountDown += value =>
        {
            // The flag limits this to the first zero; without it, the new count's own zero would
            // restart it again and it would never finish.
            if (value == 0 && !restarted)
            {
                restarted = true;
                rec.CountDown.StartCountDown(2);
            }
        };

        rec.CountDown.StartCountDown(1);
        engine.RunSeconds(6f);

        // The new count must begin at 2. Were the interrupted step to go on and lower the value
        // just set, the list would lack that 2. The first count is replaced before it can finish,
        // hence a single finish.
        Assert.Equal([1, 0, 2, 1, 0], rec.Values);
        Assert.Single(rec.Finishes);
    }

    [Fact]
    public void SetRemainTime_MinusTwoWhileRunning_EndsAtTheNextStepWithoutFinish()
    {
        using var engine = new HeadlessEngine();
        var rec = new CountDownRecorder();
        rec.CountDown.StartCountDown(3);
        engine.RunSeconds(0.5f);

        // Setting the "no count-down" value (-2) ends the count silently: no further report, no
        // finish, and the value stays as set.
        rec.CountDown.SetRemainTime(CountDownUtil.NoCountDown);
        engine.RunSeconds(5f);

        Assert.Equal([3], rec.Values);
        Assert.Empty(rec.Finishes);
        Assert.Equal(-2, rec.CountDown.GetRemainTime());
    }

    [Fact]
    public void SetRemainTime_WhileRunning_ContinuesFromTheNewValue()
    {
        using var engine = new HeadlessEngine();
        var rec = new CountDownRecorder();
        rec.CountDown.StartCountDown(10);
        engine.RunSeconds(0.5f);

        rec.CountDown.SetRemainTime(1);
        engine.RunSeconds(4f);

        // The value set is the next one reported, not the one after it: 10 at the start, then 1
        // and 0 at the following steps.
        Assert.Equal([10, 1, 0], rec.Values);
        Assert.Single(rec.Finishes);
    }

    /// <summary>
    /// Counts down with both ends included, so 3 to 0 gives four values and 0 to 0 gives one.
    /// </summary>
    private static long[] Descending(long from, long to)
    {
        var values = new List<long>();
        for (var v = from; v >= to; v--)
        {
            values.Add(v);
        }

        return [.. values];
    }
}
