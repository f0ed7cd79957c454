/*
 * Checks a countdown that writes each remaining second into a Text through a format and calls
 * OnCountDownFinish one second after showing zero. It runs on game time, so the trace is given the
 * game clock and intervals are compared in game seconds. The constructor builds one object with a
 * text and a controller; tests start the count, step the run with _trace.Look recording each
 * change of the text, then compare the values, their times and the finishes.
 */
using Hueway.Engine;
using Hueway.Engine.UI;
using Hueway.Sdk.Tools;

namespace Hueway.Sdk.Tests.Tools;

public sealed class CountDownControllerTests : IDisposable
{
    // A one-second game-time wait ends in the first frame at or past the second: allow that frame's rounding.
    private const double Slack = 1.5 / 60.0;

    private readonly ToolsRun _run = new();
    private readonly CountDownController _controller;
    private readonly Text _text;
    private readonly List<double> _finishes = [];
    /// <summary>
    /// Not readonly, because one test swaps in a trace of another object's text. The finish
    /// callbacks read the field when they run, so they use the new one.
    /// </summary>
    private TextTrace _trace;

    public CountDownControllerTests()
    {
        var go = new GameObject("Offer");
        _text = go.AddComponent<Text>();
        _controller = go.AddComponent<CountDownController>();
        _trace = new TextTrace(_text, static () => Time.GameTimeAsDouble);
        _controller.OnCountDownFinish = () => _finishes.Add(_trace.Elapsed);
    }

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 1f)]
    [InlineData(true, 0.5f)]
    public void StartCountDown_ShowsEachSecondThroughTheFormatOneGameSecondApart_ThenFinishesOnce(bool afterFirstFrame, float timeScale)
    {
        Time.TimeScale = timeScale;
        if (afterFirstFrame)
        {
            _run.Frames(1);
        }

        _controller.StartCountDown(3);
        // A count of 3 takes four game seconds: one for each of 3, 2, 1 and 0. At half speed ten
        // seconds give five game seconds, which is still enough.
        _run.RunSeconds(10, _trace.Look);

        Assert.Equal(["Ends in 00:00:03", "Ends in 00:00:02", "Ends in 00:00:01", "Ends in 00:00:00"], _trace.Values);
        for (var i = 0; i < _trace.Shown.Count; i++)
        {
            Assert.InRange(_trace.Shown[i].At - _trace.Shown[0].At, i - Slack, i + Slack);
        }

        var finish = Assert.Single(_finishes);
        Assert.InRange(finish - _trace.Shown[^1].At, 1 - Slack, 1 + Slack);
        // After the finish the controller returns to Idle, ready for another start.
        Assert.Equal(CountDownController.Idle, _controller.LastSecond);
    }

    [Fact]
    public void Disabling_MidCount_PausesIt_AndEnablingGoesOnFromTheSecondItReached()
    {
        _run.Frames(1);
        _controller.StartCountDown(5);
        _trace.Look();
        // 5 shows at once and 4 after one second, so the pause falls halfway through the 4.
        _run.RunSeconds(1.5, _trace.Look);

        _controller.Enabled = false;
        _run.RunSeconds(3, _trace.Look);
        Assert.Equal(["Ends in 00:00:05", "Ends in 00:00:04"], _trace.Values);
        Assert.Empty(_finishes);

        _controller.Enabled = true;
        _trace.Look();
        // Enabling shows the next second immediately and does not wait out the half second that
        // was left.
        Assert.Equal("Ends in 00:00:03", _text.Value);
        _run.RunSeconds(5, _trace.Look);

        Assert.Equal(["Ends in 00:00:05", "Ends in 00:00:04", "Ends in 00:00:03", "Ends in 00:00:02", "Ends in 00:00:01", "Ends in 00:00:00"],
            _trace.Values);
        Assert.Single(_finishes);
    }

    [Theory]
    [InlineData("while disabled")]
    [InlineData("before its object was first activated")]
    public void StartCountDown_ThenEnabled_ShowsEverySecondOnce(string when)
    {
        if (when == "while disabled")
        {
            _run.Frames(1);
            _controller.Enabled = false;
            _controller.StartCountDown(3);
            _controller.Enabled = true;
        }
        else
        {
            var go = new GameObject("Later");
            go.SetActive(false);
            var text = go.AddComponent<Text>();
            var controller = go.AddComponent<CountDownController>();
            controller.OnCountDownFinish = () => _finishes.Add(_trace.Elapsed);
            _trace = new TextTrace(text, static () => Time.GameTimeAsDouble);
            controller.StartCountDown(3);
            go.SetActive(true);
        }

        _trace.Look();
        _run.RunSeconds(6, _trace.Look);

        // Compares the last four values only, so a text recorded before the count began does not
        // matter. A second shown twice or skipped would still break the sequence or its
        // three-second span.
        Assert.Equal(["Ends in 00:00:03", "Ends in 00:00:02", "Ends in 00:00:01", "Ends in 00:00:00"], _trace.Values[^4..]);
        Assert.InRange(_trace.Shown[^1].At - _trace.Shown[^4].At, 3 - Slack, 3 + Slack);
        Assert.Single(_finishes);
    }

    [Fact]
    public void StartCountDown_FromTheFinish_CountsTheNewValueDownAndFinishesAgain()
    {
        _controller.OnCountDownFinish = () =>
        {
            _finishes.Add(_trace.Elapsed);
            // Restarts on the first finish only, or the countdown would go on forever. The
            // finishes lie three seconds apart: 2, 1 and 0 each stay for one second.
            if (_finishes.Count == 1)
            {
                _controller.StartCountDown(2);
                _trace.Look();
            }
        };
        _run.Frames(1);

        _controller.StartCountDown(1);
        _trace.Look();
        _run.RunSeconds(8, _trace.Look);

        Assert.Equal(["Ends in 00:00:01", "Ends in 00:00:00", "Ends in 00:00:02", "Ends in 00:00:01", "Ends in 00:00:00"], _trace.Values);
        Assert.Equal(2, _finishes.Count);
        Assert.InRange(_finishes[1] - _finishes[0], 3 - Slack, 3 + Slack);
    }

    /// <summary>
    /// 3725 seconds are 1 hour, 2 minutes and 5 seconds. Hours grow past two digits and do not wrap
    /// into days, and a format may leave out a part, as the third row does with the hours.
    /// </summary>
    [Theory]
    [InlineData(3725, "Ends in {0}:{1}:{2}", "Ends in 01:02:05")]
    [InlineData(360_000, "Ends in {0}:{1}:{2}", "Ends in 100:00:00")]
    [InlineData(59, "{1}m {2}s", "00m 59s")]
    public void ShowTimeText_WritesHoursMinutesAndSecondsWithTwoDigitsAtLeast(long second, string format, string shown)
    {
        _run.Frames(1);
        _controller._TimeFormat = format;

        _controller.ShowTimeText(second);

        Assert.Equal(shown, _text.Value);
    }

    [Fact]
    public void ShowTimeText_WithABrokenFormat_LogsItAndLeavesTheText()
    {
        _run.Frames(1);
        _text.Value = "before";
        // Only {0} to {2} have values, so {3} makes formatting fail. The failure is logged and not
        // thrown, and the old text stays.
        _controller._TimeFormat = "Ends in {0}:{3}";

        _controller.ShowTimeText(5);

        Assert.Equal("before", _text.Value);
        Assert.Contains(_run.Log.Texts, l => l.Contains("\"Ends in {0}:{3}\" is not a valid format text", StringComparison.Ordinal));
    }
}
