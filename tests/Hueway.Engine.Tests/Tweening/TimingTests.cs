/*
 * Checks when tweens start, advance and end by stepping a headless engine frame by frame and
 * comparing frame numbers. The expected numbers rest on a step of 1/60 game second, so 0.5 s takes
 * 30 frames at normal speed. Most tests go through HalfSecondTween, whose callbacks store the
 * frame of the start and of the completion in fields. Each test sets up its tween first, then runs
 * frames, then reads those fields.
 */
using Hueway.Engine.Tests.Support;
using Hueway.Engine.Tweening;

namespace Hueway.Engine.Tests.Tweening;

/// <summary>Durations and delays are game seconds: the time scale stretches, speeds up or holds them.</summary>
public sealed class TimingTests : IDisposable
{
    private readonly HeadlessRun _run = new();
    private float _value;
    /// <summary>
    /// Stays -1 until the callback fires; the first frame run counts as 1, so -1 can't be mistaken
    /// for a real frame.
    /// </summary>
    private int _startFrame = -1;
    private int _completeFrame = -1;

    public void Dispose() => _run.Dispose();

    private Tweener<float> HalfSecondTween() =>
        Tween.To(() => _value, v => _value = v, 1f, 0.5f)
            .SetEase(Ease.Linear)
            .OnStart(() => _startFrame = Time.FrameCount)
            .OnComplete(() => _completeFrame = Time.FrameCount);

    [Fact]
    public void Duration_EndsInTheFrameItsGameTimeIsUsedUp()
    {
        HalfSecondTween();

        // One frame short of the end: 29/60 s of 0.5 s gives 29/30 with linear easing.
        _run.Frames(29);
        Assert.Equal(-1, _completeFrame);
        Assert.Equal(29f / 30f, _value, 4);

        _run.Frames(1);
        Assert.Equal(1, _startFrame);
        Assert.Equal(30, _completeFrame);
        Assert.Equal(1f, _value);
    }

    [Fact]
    public void Delay_HoldsTheStartValueAndTheStart_ForItsGameSeconds()
    {
        _value = 0.5f;
        HalfSecondTween().SetDelay(0.25f);

        _run.Frames(14);
        Assert.Equal(-1, _startFrame);
        Assert.Equal(0.5f, _value);

        // The delay of 0.25 s is 15 frames, so the start falls in frame 15 and the end 30 frames
        // later, in frame 45.
        _run.Frames(46);
        Assert.Equal(15, _startFrame);
        Assert.Equal(45, _completeFrame);
    }

    [Fact]
    public void TimeScaleZero_HoldsTweensAndDelays_UntilTimeRunsAgain()
    {
        HalfSecondTween().SetDelay(0.1f);
        Time.TimeScale = 0f;

        _run.Frames(120);
        Assert.Equal(0f, _value);
        Assert.Equal(-1, _completeFrame);

        Time.TimeScale = 1f;
        // 120 held frames + 6 for the delay + 30 for the tween = 156.
        _run.Frames(36);
        Assert.Equal(156, _completeFrame);
    }

    [Fact]
    public void TimeScaleTwo_PlaysTwiceAsFast()
    {
        HalfSecondTween();
        Time.TimeScale = 2f;

        _run.Frames(15);

        Assert.Equal(15, _completeFrame);
    }

    [Fact]
    public void IndependentUpdate_IgnoresTheTimeScale()
    {
        HalfSecondTween().SetUpdate(true);
        Time.TimeScale = 0f;

        _run.Frames(30);

        Assert.Equal(30, _completeFrame);
    }

    [Fact]
    public void TweenCreatedInAnUpdate_AdvancesInThatFramesTweenPass()
    {
        var owner = new GameObject("owner").AddComponent<Recorder>();
        owner.OnUpdate = _ =>
        {
            if (Time.FrameCount == 3)
            {
                HalfSecondTween();
            }
        };

        _run.Frames(3);
        // Frame 3 already counts as the first of 30 steps, so the tween ends in frame 32, not 33.
        Assert.Equal(1f / 30f, _value, 4);

        _run.Frames(30);
        Assert.Equal(32, _completeFrame);
    }

    [Fact]
    public void TweenCreatedFromACallback_FirstAdvancesInTheNextFrame()
    {
        var second = 0f;
        var secondStarted = -1;
        // The first tween ends in frame 6 and creates the second during the tween pass. The second
        // must wait for frame 7, where one of its six steps gives 1/6.
        Tween.To(() => _value, v => _value = v, 1f, 0.1f).OnComplete(() =>
            Tween.To(() => second, v => second = v, 1f, 0.1f).SetEase(Ease.Linear).OnStart(() => secondStarted = Time.FrameCount));

        _run.Frames(6);
        Assert.Equal(0f, second);

        _run.Frames(1);
        Assert.Equal(7, secondStarted);
        Assert.Equal(1f / 6f, second, 4);
    }

    [Fact]
    public void ZeroDuration_SetsTheEndValueInTheFirstPass()
    {
        Tween.To(() => _value, v => _value = v, 3f, 0f).OnComplete(() => _completeFrame = Time.FrameCount);

        _run.Frames(1);

        Assert.Equal(3f, _value);
        Assert.Equal(1, _completeFrame);
    }
}
