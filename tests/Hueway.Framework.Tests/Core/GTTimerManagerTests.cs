/*
 * Drives GTTimerManager by hand: Frame moves the clock and calls Execute, and the callbacks write
 * names into _calls, so an asserted list shows both the order and the number of firings. A new
 * timer waits in a buffer until the next pass, which moves it into the table and fires it if it is
 * due. Deletions of timers in the table wait as well and are applied at the end of a pass, after
 * its callbacks. Many expected lists below follow from that order, such as a timer that fires once
 * more after it was deleted.
 */
using Hueway.Engine;
using Hueway.Framework.Core;

namespace Hueway.Framework.Tests.Core;

public class GTTimerManagerTests : FreshRun
{
    /// <summary>
    /// Tests here assert exact keys such as 1, 2 and 3, so they need a manager that has not handed
    /// out keys before. Field initializers run ahead of the base constructor, so the instance is
    /// fetched before the body of any FreshRun constructor.
    /// </summary>
    private readonly GTTimerManager _timers = GTTimerManager.Instance;
    private readonly List<string> _calls = [];

    /// <summary>Advances the real clock by one frame, then runs one pass.</summary>
    private void Frame(double seconds)
    {
        Clock.Advance(seconds);
        _timers.Execute();
    }

    /// <summary>The frames (1-based) in which a timer fired, running <paramref name="frames"/> frames of <paramref name="step"/>.</summary>
    private string FiringFrames(float callTime, int tick, double step, int frames)
    {
        // The callback captures the variable frame and not its value, so it records whichever
        // frame the loop has reached when it fires. That is why frame is declared before the timer
        // is added.
        var fired = new List<int>();
        var frame = 0;
        _timers.AddTimer(callTime, () => fired.Add(frame), tick);
        for (frame = 1; frame <= frames; frame++)
        {
            Frame(step);
        }

        return string.Join(",", fired);
    }

    /// <summary>
    /// With a step of 0.75 and an interval of 1, passes run at 0.75, 1.5, 2.25 and 3.0. The timer
    /// fires at 1.5, sees only 0.75 at 2.25 and fires again at 3.0, which gives 2,4,6. A fixed
    /// schedule would already fire in frame 3. The steps are exact in binary, so rounding cannot
    /// shift a pass that lands right on the interval.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1, 0.25, 8, "2")] // once, in the first pass at least 0.5 s after creation, then gone
    [InlineData(1f, 3, 0.5, 12, "2,4,6")] // three times, then removed
    [InlineData(1f, 0, 0.5, 10, "2,4,6,8,10")] // tick 0: until deleted
    [InlineData(1f, -2, 0.5, 6, "2,4,6")] // negative tick: until deleted
    [InlineData(0.1f, 0, 0.5, 3, "1,2,3")] // shorter than a frame: at most once per pass
    [InlineData(1f, 0, 0.75, 6, "2,4,6")] // each interval starts at the pass that fired, so late passes drift
    public void Timer_FiresOnTheExpectedPasses(float callTime, int tick, double step, int frames, string expected)
    {
        Assert.Equal(expected, FiringFrames(callTime, tick, step, frames));
    }

    public static TheoryData<string, float, bool> RefusedTimers => new()
    {
        { "zero interval", 0f, true },
        { "negative interval", -1f, true },
        { "NaN interval", float.NaN, true },
        { "no callback", 1f, false },
    };

    /// <summary>
    /// Key 0 marks a refused timer. The accepted timers around it get keys 1 and 2, which shows
    /// that a refusal takes no number. The text in why serves only as the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedTimers))]
    public void RefusedTimer_ReturnsKeyZero_CreatesNothing_AndDoesNotUseUpAKey(string why, float callTime, bool withCallback)
    {
        var first = _timers.AddTimer(1f, () => _calls.Add("first"), 0);
        var refused = _timers.AddTimer(callTime, withCallback ? () => _calls.Add("refused") : null, 0);
        var next = _timers.AddTimer(1f, () => _calls.Add("next"), 0);

        Frame(1);

        Assert.Equal(0, refused.key);
        Assert.Null(refused.callback);
        Assert.Equal((1, 2), (first.key, next.key));
        Assert.True(_calls.SequenceEqual(["first", "next"]), why);
    }

    /// <summary>
    /// The clock is moved to 2 first, so a start time left at its default of 0 would fail. The two
    /// 2f values are startTime and currTime, and the plain 2 is the tick count.
    /// </summary>
    [Fact]
    public void AddTimer_ReturnsACopyStartedNow()
    {
        Clock.Advance(2);

        var timer = _timers.AddTimer(1.5f, () => { }, 2);

        Assert.Equal((1, 1.5f, 2, 2f, 2f, 0), (timer.key, timer.callTime, timer.tick, timer.startTime, timer.currTime, timer.currTick));
    }

    /// <summary>
    /// The deletion is requested at 1.0, when the timer is already due. Execute fires it first and
    /// applies deletions afterwards, so one call is recorded and the two later frames add none.
    /// </summary>
    [Theory]
    [InlineData("key")]
    [InlineData("timer")]
    [InlineData("callback")]
    public void TimerDeletedBeforeItsDuePass_StillFiresOnce_ThenIsGone(string by)
    {
        Action callback = () => _calls.Add("fired");
        var timer = _timers.AddTimer(1f, callback, 0);
        // Deleting by callback finds only timers already in the table, so without this pass the
        // callback case would delete nothing and the timer would go on firing.
        Frame(0.5); // joins the table

        Clock.Advance(0.5);
        switch (by)
        {
            case "key": _timers.DelTimer(timer.key); break;
            case "timer": _timers.DelTimer(timer); break;
            default: _timers.DelTimer(callback); break;
        }

        _timers.Execute();
        Frame(1);
        Frame(1);

        Assert.Equal(["fired"], _calls);
    }

    /// <summary>
    /// The timer is still in the buffer when the deletion looks for its callback, so nothing
    /// matches and it fires in both frames. Deleting by key does reach a buffered timer, as the
    /// tests further down show.
    /// </summary>
    [Fact]
    public void DelTimerByCallback_InTheCreationFrame_DoesNotDeleteIt()
    {
        Action callback = () => _calls.Add("fired");
        _timers.AddTimer(1f, callback, 0);

        _timers.DelTimer(callback);
        Frame(1);
        Frame(1);

        Assert.Equal(["fired", "fired"], _calls);
    }

    /// <summary>
    /// Delegates are equal when target and method are equal, so a newly built Action over
    /// owner.Tick matches both entries. They still fire in the pass at 1.25, where the deletion is
    /// applied at the end, and only "other" is left at 2.25.
    /// </summary>
    [Fact]
    public void DelTimerByCallback_MatchesEveryTimerWithAnEqualCallback()
    {
        var owner = new Owner(_calls);
        _timers.AddTimer(1f, owner.Tick, 0);
        _timers.AddTimer(1f, owner.Tick, 0);
        _timers.AddTimer(1f, () => _calls.Add("other"), 0);
        Frame(0.25);

        _timers.DelTimer(new Action(owner.Tick));
        Frame(1);
        Frame(1);

        Assert.Equal(["tick", "tick", "other", "other"], _calls);
    }

    /// <summary>
    /// Key 0 belongs to no timer, 99 was not handed out, and the new lambda equals no stored
    /// callback, so the timer fires in both frames.
    /// </summary>
    [Fact]
    public void DeletingKeyZeroOrUnknownKeys_HasNoEffect()
    {
        _timers.AddTimer(1f, () => _calls.Add("fired"), 0);

        _timers.DelTimer(0);
        _timers.DelTimer(default(TimerData));
        _timers.DelTimer(99);
        _timers.DelTimer(() => { });
        Frame(1);
        Frame(1);

        Assert.Equal(["fired", "fired"], _calls);
    }

    [Fact]
    public void DeletionRequestedByACallback_TakesEffectAtTheEndOfThatPass()
    {
        // The first callback needs the key of a timer created after it. It captures this variable
        // and reads it only when it fires, by which time the real timer has been assigned.
        var victim = default(TimerData);
        _timers.AddTimer(1f, () =>
        {
            _calls.Add("deleter");
            _timers.DelTimer(victim);
        }, 1);
        victim = _timers.AddTimer(1f, () => _calls.Add("victim"), 0);

        Frame(1);
        Frame(1);

        Assert.Equal(["deleter", "victim"], _calls);
    }

    /// <summary>
    /// The new timer starts at 1.0, the time of the pass that created it. The next pass runs at
    /// 1.5, exactly 0.5 later, so it joins and fires in one go.
    /// </summary>
    [Fact]
    public void TimerCreatedByACallback_JoinsTheNextPass_AndCanFireThere()
    {
        _timers.AddTimer(1f, () =>
        {
            _calls.Add("creator");
            _timers.AddTimer(0.5f, () => _calls.Add("created"), 1);
        }, 1);

        Frame(1);
        Assert.Equal(["creator"], _calls);

        Frame(0.5);
        Assert.Equal(["creator", "created"], _calls);
    }

    /// <summary>
    /// The created timer is still buffered when its key is deleted, and it must not fire for
    /// endless, single or repeated ticks. The other timer fires at 1, 2 and 3 to show that the
    /// passes themselves go on.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void DeletionByKeyOfATimerCreatedInTheSamePass_DeletesIt(int repeats)
    {
        _timers.AddTimer(1f, () =>
        {
            var created = _timers.AddTimer(0.5f, () => _calls.Add("created"), repeats);
            _timers.DelTimer(created.key);
        }, 1);
        var other = _timers.AddTimer(1f, () => _calls.Add("other"), 0);

        Frame(1);
        Frame(1);
        Frame(1);

        Assert.Equal(["other", "other", "other"], _calls);
        Assert.NotEqual(0, other.key);
    }

    [Fact]
    public void DeletionByKeyOfABufferedTimer_TakesOnlyThatOne()
    {
        _timers.AddTimer(1f, () =>
        {
            var kept = _timers.AddTimer(1f, () => _calls.Add("kept"), 0);
            var deleted = _timers.AddTimer(1f, () => _calls.Add("deleted"), 0);
            _timers.DelTimer(deleted.key);
            // A failed assertion here still fails the test, because an exception from a callback
            // passes out through Execute.
            Assert.NotEqual(kept.key, deleted.key);
        }, 1);

        Frame(1);
        Frame(1);
        Frame(1);

        Assert.Equal(["kept", "kept"], _calls);
    }

    /// <summary>
    /// The deletion of "later" is requested at 0.5, and the pass at 1.0 breaks off before it
    /// reaches that timer or the deletions. The repeated pass, still at 1.0, fires both and then
    /// applies the deletion, so at 2.0 only "failer" is left.
    /// </summary>
    [Fact]
    public void FailingCallback_EndsThePass_AndItsBufferedDeletionsWaitForTheNextPass()
    {
        var fail = true;
        _timers.AddTimer(1f, () =>
        {
            _calls.Add("failer");
            if (fail)
            {
                throw new InvalidOperationException("timer broke");
            }
        }, 0);
        var later = _timers.AddTimer(1f, () => _calls.Add("later"), 0);
        Frame(0.5);
        _timers.DelTimer(later);

        Clock.Advance(0.5);
        var error = Assert.Throws<InvalidOperationException>(_timers.Execute);
        Assert.Equal("timer broke", error.Message);
        Assert.Equal(["failer"], _calls);

        // Neither timer recorded its firing, so both are still due; the kept deletion ends "later" after this pass.
        fail = false;
        _calls.Clear();
        _timers.Execute();
        Frame(1);
        Assert.Equal(["failer", "later", "failer"], _calls);
    }

    /// <summary>
    /// One timer is in the table, one in the buffer and one deletion is pending when Release runs.
    /// Key numbering is not restarted: keys 1 and 2 were used, so the next timer gets 3.
    /// </summary>
    [Fact]
    public void Release_DropsActiveAndBufferedTimersAndPendingDeletions()
    {
        var active = _timers.AddTimer(1f, () => _calls.Add("active"), 0);
        Frame(0.25);
        _timers.AddTimer(1f, () => _calls.Add("buffered"), 0);
        _timers.DelTimer(active);

        _timers.Release();
        var after = _timers.AddTimer(1f, () => _calls.Add("after"), 0);
        Frame(1);
        Frame(1);

        Assert.Equal(3, after.key);
        Assert.Equal(["after", "after"], _calls);
    }

    /// <summary>
    /// All three timers repeat without end, so one that survived Release, or was written back after
    /// its callback returned, would show up in the second frame. "never" comes after the releaser
    /// and is not reached even in the first.
    /// </summary>
    [Fact]
    public void ReleaseFromACallback_DoesNotBringTheTimerBack()
    {
        _timers.AddTimer(1f, () => _calls.Add("other"), 0);
        _timers.AddTimer(1f, () =>
        {
            _calls.Add("releaser");
            _timers.Release();
        }, 0);
        _timers.AddTimer(1f, () => _calls.Add("never"), 0);

        Frame(1);
        Frame(1);

        Assert.Equal(["other", "releaser"], _calls);
    }

    [Fact]
    public void Timers_RunOnRealTime_WhenTheTimeScaleIsZero()
    {
        Time.TimeScale = 0f;

        Assert.Equal("2,4", FiringFrames(1f, 0, 0.5, 4));
    }

    /// <summary>
    /// Despite the name, the result is the time elapsed since startTime: 2.75 - 2 gives 0.75. A
    /// current time before the start, 2 - 3, gives 0 and not -1.
    /// </summary>
    [Theory]
    [InlineData(2f, 2.75f, 0.75f)]
    [InlineData(2f, 2f, 0f)]
    [InlineData(3f, 2f, 0f)]
    public void GetLeftTime_IsTheTimeRunInTheInterval_NeverNegative(float start, float current, float expected)
    {
        var timer = new TimerData { startTime = start, currTime = current };

        Assert.Equal(expected, timer.GetLeftTime());
    }

    /// <summary>
    /// The even timers have an interval of 0.01, shorter than a frame of 1/60, so ten of them fire
    /// in each pass, while those of 100 seconds stay idle. The expected 10 * 101 counts on
    /// AllocatedBy running the action 101 times.
    /// </summary>
    [Fact]
    public void SteadyPasses_AllocateNothing()
    {
        var count = 0;
        for (var i = 0; i < 20; i++)
        {
            _timers.AddTimer(i % 2 == 0 ? 0.01f : 100f, () => count++, 0);
        }

        var bytes = AllocatedBy(() => Frame(1f / 60));

        Assert.Equal(0, bytes);
        Assert.Equal(10 * 101, count);
    }

    /// <summary>
    /// Gives the tests an instance method, so that separately built delegates over the same object
    /// compare equal.
    /// </summary>
    private sealed class Owner(List<string> calls)
    {
        public void Tick() => calls.Add("tick");
    }
}
