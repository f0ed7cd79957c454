/*
 * Checks a label that counts down to a fixed end moment in real time, unlike a countdown on game
 * time. Setting LastTimeInSeconds fixes that moment and refreshes the text at once; later frames
 * refresh it and call DoWhenCountFinish when the end is reached. Tests step the run while _trace,
 * on the real clock, records the texts and finish times.
 */
using Hueway.Engine;
using Hueway.Engine.UI;
using Hueway.Sdk.Tools;

namespace Hueway.Sdk.Tests.Tools;

public sealed class CountDownLabelTests : IDisposable
{
    // The label refreshes in the first frame a second or more after its last refresh: allow two frames.
    private const double Slack = 2.0 / 60.0;

    private readonly ToolsRun _run = new();
    private readonly CountDownLabel _label;
    private readonly Text _text;
    private readonly List<double> _finishes = [];
    private readonly TextTrace _trace;

    public CountDownLabelTests()
    {
        var go = new GameObject("Offer");
        _text = go.AddComponent<Text>();
        _label = go.AddComponent<CountDownLabel>();
        _label.CooldownLabel = _text;
        _trace = new TextTrace(_text, () => ToolsRun.Now);
        _label.DoWhenCountFinish = () => _finishes.Add(_trace.Elapsed);
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The hours part appears from 3600 seconds on, and 90,000 seconds show as 25 hours, not as a
    /// day and an hour. Zero and negative values both show as 00:00.
    /// </summary>
    [Theory]
    [InlineData(90, "01:30")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(90_000, "25:00:00")]
    [InlineData(0, "00:00")]
    [InlineData(-5, "00:00")]
    public void LastTimeInSeconds_ShowsTheRemainingTimeAtOnce(long seconds, string shown)
    {
        _label.LastTimeInSeconds = seconds;

        Assert.Equal(shown, _text.Value);
    }

    [Theory]
    [InlineData(0, 0, 5, 9, "05:09")]
    [InlineData(1, 2, 0, 7, "26:00:07")]
    public void GetRemainTimeString_CountsDaysIntoTheHours(int days, int hours, int minutes, int seconds, string shown) =>
        Assert.Equal(shown, CountDownLabel.GetRemainTimeString(new TimeSpan(days, hours, minutes, seconds)));

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void CountDown_RunsToZeroOnRealTimeThenFinishesOnce_AndCanBeRestartedFromTheFinish(float timeScale)
    {
        // A scale of 0 stops game time altogether, so the countdown can finish only if it follows
        // the real clock.
        Time.TimeScale = timeScale;
        _label.DoWhenCountFinish = () =>
        {
            _finishes.Add(_trace.Elapsed);
            // Restarts once only. The two counts need 3 + 2 seconds, well within the eight that
            // are run.
            if (_finishes.Count == 1)
            {
                _label.LastTimeInSeconds = 2;
                _trace.Look();
            }
        };

        _label.LastTimeInSeconds = 3;
        _trace.Look();
        _run.RunSeconds(8, _trace.Look);

        // The restart lands on a frame, so its refreshes fall on whole seconds, where the shown second may
        // round either way: only its ends are fixed.
        Assert.Equal(["00:03", "00:02", "00:01", "00:00", "00:02"], _trace.Values[..5]);
        Assert.Equal("00:00", _trace.Values[^1]);
        Assert.Equal(2, _finishes.Count);
        Assert.InRange(_finishes[0], 3, 3 + Slack);
        Assert.InRange(_finishes[1], _finishes[0] + 2, _finishes[0] + 2 + Slack);
        Assert.True(_label.CoolDownRemainTime <= TimeSpan.Zero);
    }

    [Fact]
    public void Paused_FreezesTheLabel_ButTheEndMomentStays()
    {
        _label.LastTimeInSeconds = 10;
        _run.RunSeconds(2, _trace.Look);
        var beforePause = _text.Value;

        _label.Paused = true;
        _run.RunSeconds(5, _trace.Look);
        Assert.Equal(beforePause, _text.Value);

        _label.Paused = false;
        _run.Frames(1);
        // Pausing does not move the end. After 2 + 5 seconds and one frame, just under 3 of the 10
        // seconds are left, and the part second is cut, giving 00:02.
        Assert.Equal("00:02", _text.Value);

        _run.RunSeconds(4, _trace.Look);
        var finish = Assert.Single(_finishes);
        Assert.InRange(finish, 10, 10 + Slack);
    }

    [Fact]
    public void CountDown_ThatEndsOutsideTheCalendar_IsCutToItWithAWarning()
    {
        // Adding this many seconds to the present would overflow any date, so the end is cut to
        // the last one possible. More than a thousand years must remain, and the countdown must
        // not finish at once.
        _label.LastTimeInSeconds = long.MaxValue;

        Assert.Contains(_run.Log.Texts, l => l.Contains("outside the calendar", StringComparison.Ordinal));
        Assert.True(_label.CoolDownRemainTime > TimeSpan.FromDays(365 * 1000));
        _run.Frames(2);
        Assert.Empty(_finishes);
    }
}
