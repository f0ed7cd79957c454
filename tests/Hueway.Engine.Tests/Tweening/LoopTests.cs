/*
 * Runs looping tweens in a headless engine at 1/60 s a frame, so that a 0.25 s cycle is 15 frames,
 * and checks values and callbacks at chosen frames. _calls collects the callbacks, with their
 * frame number where timing matters.
 */
using Hueway.Engine.Tests.Support;
using Hueway.Engine.Tweening;

namespace Hueway.Engine.Tests.Tweening;

/// <summary>Loops of a single tween and the order its callbacks fire in.</summary>
public sealed class LoopTests : IDisposable
{
    private readonly HeadlessRun _run = new();
    private readonly List<string> _calls = [];
    private float _value;

    public void Dispose() => _run.Dispose();

    // A quarter-second cycle from 0 to 1, linear; frame 20 is a third into the second cycle.
    [Theory]
    [InlineData(LoopType.Restart, 1f / 3f, 1f)]
    [InlineData(LoopType.Yoyo, 2f / 3f, 1f)]
    [InlineData(LoopType.Incremental, 4f / 3f, 3f)]
    public void ThreeLoops_ValueInTheSecondCycleAndAtTheEnd(LoopType type, float atFrame20, float atEnd)
    {
        // At 5/15 of cycle two Restart gives 1/3, Yoyo runs back to 1 - 1/3 and Incremental adds
        // to the first lap, 1 + 1/3. Yoyo ends at 1 because its third cycle runs forward again,
        // while Incremental has summed to 3.
        Tween.To(() => _value, v => _value = v, 1f, 0.25f).SetEase(Ease.Linear).SetLoops(3, type);

        _run.Frames(20);
        Assert.Equal(atFrame20, _value, 4);

        _run.Frames(40);
        Assert.Equal(atEnd, _value, 4);
    }

    [Fact]
    public void YoyoWithTwoLoops_EndsBackAtTheStart()
    {
        _value = 5f;
        // Each direction counts as a loop, so two loops are one trip out and back, 30 frames in
        // all.
        var tween = Tween.To(() => _value, v => _value = v, 9f, 0.25f).SetLoops(2, LoopType.Yoyo);

        _run.Frames(30);

        Assert.Equal(5f, _value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Callbacks_StartOnce_StepEachCycle_CompleteOnceAfterTheLastCycle_ThenKill()
    {
        Tween.To(() => _value, v => _value = v, 1f, 0.25f)
            .SetLoops(3)
            .OnStart(() => _calls.Add($"start@{Time.FrameCount}"))
            .OnStepComplete(() => _calls.Add($"step@{Time.FrameCount}"))
            .OnComplete(() => _calls.Add($"complete@{Time.FrameCount}"))
            .OnKill(() => _calls.Add($"kill@{Time.FrameCount}"));

        _run.Frames(90);

        // Frame 45 holds three calls in a fixed order: last step, complete, kill. The run goes on
        // to frame 90 to catch repeats.
        Assert.Equal(["start@1", "step@15", "step@30", "step@45", "complete@45", "kill@45"], _calls);
    }

    [Fact]
    public void LoopingForEver_NeverCompletes_AndKeepsItsCycle()
    {
        var tween = Tween.To(() => _value, v => _value = v, 1f, 0.25f)
            .SetEase(Ease.Linear)
            .SetLoops(-1)
            .OnComplete(() => _calls.Add("complete"));

        // 40 whole cycles and 6 of the next 15 frames, hence 6/15 = 0.4.
        _run.Frames((15 * 40) + 6);

        Assert.Empty(_calls);
        Assert.True(tween.IsPlaying);
        Assert.Equal(40, tween.CompletedLoops);
        Assert.Equal(0.4f, _value, 3);
    }

    [Fact]
    public void LongFrame_CrossingSeveralCycles_CallsEachStepAndLandsInTheRightCycle()
    {
        Tween.To(() => _value, v => _value = v, 1f, 0.1f)
            .SetEase(Ease.Linear)
            .SetLoops(10)
            .OnStepComplete(() => _calls.Add("step"));

        // At twenty times speed one frame is a third of a second: three whole cycles and a third of the fourth.
        Time.TimeScale = 20f;
        _run.Frames(1);

        Assert.Equal(3, _calls.Count);
        Assert.Equal(1f / 3f, _value, 3);
    }
}
