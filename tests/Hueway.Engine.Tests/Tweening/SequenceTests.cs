/*
 * Builds sequences from small linear tweens and callbacks, runs them in a headless engine at 1/60
 * s a frame, and checks values and callback frames against the timeline worked out by hand. Tweens
 * write to _x, _y, _z or a transform, and callbacks to _calls, often with the frame number. Since
 * a timeline position times 60 gives its frame, 0.25 s is frame 15.
 */
using System.Numerics;
using Hueway.Engine.Logging;
using Hueway.Engine.Tests.Support;
using Hueway.Engine.Tweening;

namespace Hueway.Engine.Tests.Tweening;

/// <summary>Sequences: appends, joins, inserts, intervals, callbacks, nesting and loops.</summary>
public sealed class SequenceTests : IDisposable
{
    private readonly HeadlessRun _run = new();
    private readonly List<string> _calls = [];
    private float _x;
    private float _y;
    private float _z;

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// A linear ease makes a value part way equal to the share of frames run, so the expected
    /// numbers can be read off the frame count.
    /// </summary>
    private static Tweener<float> Linear(Func<float> get, Action<float> set, float end, float duration) =>
        Tween.To(get, set, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void AppendedMovesOnOneObject_EachStartsWhereThePreviousEnded()
    {
        // A stack: a lower slot rises while the top slot hops up, drops below its rest and settles.
        var lower = new GameObject("lower").Transform;
        var top = new GameObject("top").Transform;
        top.LocalPosition = new Vector3(0, 2f, 0);
        // The inserted tween makes the sequence 0.1 s long, so the first Append starts at 0.1 and
        // not at 0. The total is 0.1 + 0.05 + 0.1 + 0.1 = 0.35 s, or 21 frames.
        var sequence = Tween.Sequence()
            .Insert(0f, lower.DOLocalMove(new Vector3(0, 1f, 0), 0.1f).SetEase(Ease.Linear))
            .Append(top.DOLocalMove(new Vector3(0, 5f, 0), 0.05f).SetEase(Ease.Linear))
            .Append(top.DOLocalMove(new Vector3(0, 3f, 0), 0.1f).SetEase(Ease.Linear))
            .Append(top.DOLocalMove(new Vector3(0, 4f, 0), 0.1f).SetEase(Ease.Linear))
            .OnComplete(() => _calls.Add($"complete@{Time.FrameCount}"));

        Assert.Equal(0.35f, sequence.Duration, 5);
        _run.Frames(6);
        Assert.Equal(1f, lower.LocalPosition.Y, 4);
        Assert.Equal(2f, top.LocalPosition.Y, 4);

        _run.Frames(3);
        Assert.Equal(5f, top.LocalPosition.Y, 3);

        // Frame 12 is halfway through the drop from 5 to 3, hence 4. Had the tween taken its start
        // when it was created, it would have set out from 2.
        _run.Frames(3);
        Assert.Equal(4f, top.LocalPosition.Y, 3);

        _run.Frames(15);
        Assert.Equal(4f, top.LocalPosition.Y, 4);
        Assert.Equal(["complete@21"], _calls);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void JoinInsertAndInterval_PlaceTweensOnTheTimeline()
    {
        // x runs from 0 to 0.5 s, y joins it from 0 to 0.25, and z is inserted from 0.25 to 0.5.
        // The interval then stretches the end to 1 s, where the callback and OnComplete share
        // frame 60.
        var sequence = Tween.Sequence()
            .Append(Linear(() => _x, v => _x = v, 1f, 0.5f))
            .Join(Linear(() => _y, v => _y = v, 1f, 0.25f))
            .Insert(0.25f, Linear(() => _z, v => _z = v, 1f, 0.25f))
            .AppendInterval(0.5f)
            .AppendCallback(() => _calls.Add($"callback@{Time.FrameCount}"))
            .OnComplete(() => _calls.Add($"complete@{Time.FrameCount}"));

        Assert.Equal(1f, sequence.Duration, 5);
        _run.Frames(15);
        Assert.Equal(0.5f, _x, 1e-4f);
        Assert.Equal(1f, _y);
        Assert.Equal(0f, _z, 1e-4f);

        _run.Frames(15);
        Assert.Equal((1f, 1f, 1f), (_x, _y, _z));

        _run.Frames(30);
        Assert.Equal(["callback@60", "complete@60"], _calls);
    }

    [Fact]
    public void Prepend_MovesEverythingLater()
    {
        // The later Prepend goes in front of the interval, so y runs from 0 to 0.25 s, then comes
        // the pause, and x runs from 0.5 to 0.75. Frame 29 is the last before x starts, and frame
        // 45 ends it.
        Tween.Sequence()
            .Append(Linear(() => _x, v => _x = v, 1f, 0.25f))
            .PrependInterval(0.25f)
            .Prepend(Linear(() => _y, v => _y = v, 1f, 0.25f));

        _run.Frames(29);
        Assert.Equal((1f, 0f), (_y, _x));

        _run.Frames(16);
        Assert.Equal(1f, _x);
    }

    [Fact]
    public void LoopingForEverWithRestart_ReplaysFromTheStartValues_EveryCycle()
    {
        // A blinking prompt: wait, fade out, fade part way in, hold; then again from the original alpha.
        var alpha = 1f;
        // The inserted fade ends at 0.75 s, the appended one at 1 s and the hold at 1.5 s, which
        // makes the 90 frames of a cycle.
        var sequence = Tween.Sequence()
            .Insert(0.25f, Linear(() => alpha, v => alpha = v, 0f, 0.5f))
            .Append(Linear(() => alpha, v => alpha = v, 0.5f, 0.25f))
            .AppendInterval(0.5f)
            .SetLoops(-1, LoopType.Restart)
            .OnComplete(() => _calls.Add("complete"));
        const int cycle = 90;

        // Ten frames into the fourth cycle the fade has not begun, so alpha must be back at 1 and
        // not at the 0.5 it held at the end of the last cycle.
        _run.Frames((cycle * 3) + 10);
        Assert.Equal(1f, alpha);
        Assert.Equal(3, sequence.CompletedLoops);

        // Frame 30 of the cycle is halfway through the fade out, 45 is its end at 0, and 60 is the
        // end of the fade back to 0.5.
        _run.Frames(20);
        Assert.Equal(0.5f, alpha, 3);

        _run.Frames(15);
        Assert.Equal(0f, alpha, 3);

        _run.Frames(15);
        Assert.Equal(0.5f, alpha, 3);

        Assert.Empty(_calls);
        Assert.True(sequence.IsPlaying);
    }

    [Fact]
    public void FiniteLoops_NestedCallbacksFireOncePerCycle_AndTheSequenceCompletesOnce()
    {
        Tween.Sequence()
            .Append(Linear(() => _x, v => _x = v, 1f, 0.25f).OnComplete(() => _calls.Add($"x@{Time.FrameCount}")))
            .InsertCallback(0.1f, () => _calls.Add($"at0.1@{Time.FrameCount}"))
            .SetLoops(3)
            .OnStepComplete(() => _calls.Add($"step@{Time.FrameCount}"))
            .OnComplete(() => _calls.Add($"complete@{Time.FrameCount}"));

        _run.Frames(60);

        // Each cycle is 15 frames, so the callback at 0.1 s comes at 6, 21 and 36. The nested
        // OnComplete fires before the sequence's own step, and the last step before its
        // OnComplete.
        Assert.Equal(
            ["at0.1@6", "x@15", "step@15", "at0.1@21", "x@30", "step@30", "at0.1@36", "x@45", "step@45", "complete@45"],
            _calls);
    }

    [Fact]
    public void CallbacksAndTweensEndingTogether_RunInTimelineOrder()
    {
        Tween.Sequence()
            .InsertCallback(0f, () => _calls.Add($"at0@{Time.FrameCount}"))
            .Append(Linear(() => _x, v => _x = v, 1f, 0.5f).OnComplete(() => _calls.Add("tween complete")))
            .InsertCallback(0.5f, () => _calls.Add($"at0.5@{Time.FrameCount}"))
            .OnComplete(() => _calls.Add("sequence complete"));

        _run.Frames(31);

        // The callback at 0 s fires in the first frame. At 0.5 s three things fall in frame 30:
        // the tween ends first, then the callback placed there, then the sequence itself.
        Assert.Equal(["at0@1", "tween complete", "at0.5@30", "sequence complete"], _calls);
    }

    [Fact]
    public void NestedSequence_PlaysInsideItsParent_AndRestartsWithIt()
    {
        var inner = Tween.Sequence()
            .Append(Linear(() => _x, v => _x = v, 1f, 0.25f))
            .AppendCallback(() => _calls.Add($"inner@{Time.FrameCount}"));
        var outer = Tween.Sequence()
            .Append(inner)
            .Append(Linear(() => _y, v => _y = v, 1f, 0.25f))
            .SetLoops(2);

        // Frame 20 is 5 of 15 frames into y, hence 1/3.
        _run.Frames(20);
        Assert.Equal(1f, _x);
        Assert.Equal(1f / 3f, _y, 1e-4f);

        // Frame 36 is 6 frames into the second cycle: the inner sequence has started over, 6/15 =
        // 0.4, and y has been put back to 0.
        _run.Frames(16);
        Assert.Equal(0.4f, _x, 1e-4f);
        Assert.Equal(0f, _y);

        _run.Frames(30);
        Assert.Equal(["inner@15", "inner@45"], _calls);
        Assert.Equal((1f, 1f), (_x, _y));
        Assert.False(outer.IsActive);
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void YoyoLoop_PlaysTheTimelineBackwards()
    {
        Tween.Sequence()
            .Append(Linear(() => _x, v => _x = v, 1f, 0.25f))
            .Append(Linear(() => _y, v => _y = v, 1f, 0.25f))
            .SetLoops(2, LoopType.Yoyo);

        // The forward pass takes 30 frames. Halfway back, at frame 45, y has been undone first and
        // x is still at its end.
        _run.Frames(45);
        Assert.Equal(1f, _x);
        Assert.Equal(0f, _y, 1e-4f);

        _run.Frames(15);
        Assert.Equal((0f, 0f), (_x, _y));
    }

    [Fact]
    public void EmptySequence_WaitsForContent_ThenPlays()
    {
        var sequence = Tween.Sequence();
        // An empty sequence stays active without starting, and these ten frames do not count: the
        // 15-frame tween added later still needs its full 15.
        _run.Frames(10);
        Assert.True(sequence.IsActive);
        Assert.False(sequence.HasStarted);

        sequence.Append(Linear(() => _x, v => _x = v, 1f, 0.25f));
        _run.Frames(15);

        Assert.Equal(1f, _x);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void AddingToAStartedSequence_IsRefusedWithAWarning()
    {
        var sequence = Tween.Sequence().Append(Linear(() => _x, v => _x = v, 1f, 0.5f));
        _run.Frames(1);
        // The refused tween stays on its own and plays by itself, so its 0.1 s are over after six
        // frames. The sequence keeps its 0.5 s.
        var late = Linear(() => _y, v => _y = v, 1f, 0.1f);

        sequence.Append(late);

        Assert.Equal(0.5f, sequence.Duration);
        Assert.Contains(_run.Log.At(LogLevel.Warning), l => l.Contains("cannot change once it has started", StringComparison.Ordinal));
        _run.Frames(6);
        Assert.Equal(1f, _y);
    }

    [Fact]
    public void TweenInsideASequence_CannotBeControlledOnItsOwn()
    {
        var child = Linear(() => _x, v => _x = v, 1f, 0.5f);
        var sequence = Tween.Sequence().Append(child);

        // Kill and Pause are both ignored, with one warning each, which makes the count of 2
        // below, and x still reaches 1 on the sequence's time.
        child.Kill();
        child.Pause();
        _run.Frames(30);

        Assert.Equal(1f, _x);
        Assert.Same(sequence, child.Parent);
        Assert.Equal(2, _run.Log.At(LogLevel.Warning).Count(l => l.Contains("inside a sequence", StringComparison.Ordinal)));
    }
}
