/*
 * Drives tweens through a headless engine at 1/60 s a frame and checks what outside control does
 * to their values, callbacks and active state. Callbacks write to _calls, whose order and length
 * the tests compare, and many tweens write to _value through lambdas. xUnit builds a new instance
 * for each test, so these fields and the run start fresh. Several tests run frames past the
 * natural end, so that a late or repeated callback would be seen.
 */
using System.Numerics;
using Hueway.Engine.Tests.Support;
using Hueway.Engine.Tweening;

namespace Hueway.Engine.Tests.Tweening;

/// <summary>Completing, killing, pausing and restarting tweens, also from inside callbacks during the tween pass.</summary>
public sealed class ControlTests : IDisposable
{
    private readonly HeadlessRun _run = new();
    private readonly List<string> _calls = [];
    private float _value;

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Complete_JumpsToTheEnd_CallsOnCompleteOnce_AndKills()
    {
        var t = new GameObject("mover").Transform;
        var tween = t.DOMove(new Vector3(4, 0, 0), 1f)
            .OnComplete(() => _calls.Add("complete"))
            .OnKill(() => _calls.Add("kill"));
        // Ten of the tween's 60 frames, so Complete has to jump from part way.
        _run.Frames(10);

        tween.Complete();
        _run.Frames(10);

        Assert.Equal(new Vector3(4, 0, 0), t.Position);
        Assert.Equal(["complete", "kill"], _calls);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Complete_OfASequence_SetsEveryEndValueAndRunsItsCallbacks()
    {
        var y = 0f;
        var sequence = Tween.Sequence()
            .Append(Tween.To(() => _value, v => _value = v, 2f, 1f))
            .AppendCallback(() => _calls.Add("halfway"))
            .Append(Tween.To(() => y, v => y = v, 3f, 1f))
            .OnComplete(() => _calls.Add("complete"));
        _run.Frames(5);

        // Only five frames in, the second tween has not begun. Complete still has to walk the rest
        // of the timeline, so y reaches 3 and the middle callback fires before OnComplete.
        sequence.Complete();

        Assert.Equal((2f, 3f), (_value, y));
        Assert.Equal(["halfway", "complete"], _calls);
    }

    [Fact]
    public void CompleteBeforeTheFirstUpdate_StillTakesTheStartAndLandsOnTheRelativeEnd()
    {
        var t = new GameObject("mover").Transform;
        t.LocalPosition = new Vector3(1, 0, 0);

        // No frame runs and the 3 s delay is still pending, so Complete itself must read the
        // start: 1 + 2 = 3. Without that the relative end would land on 2.
        t.DOLocalMoveX(2f, 1f).SetRelative().SetDelay(3f).Complete();

        Assert.Equal(3f, t.LocalPosition.X);
    }

    [Fact]
    public void KillWithComplete_SetsTheEndBeforeDying()
    {
        var tween = Tween.To(() => _value, v => _value = v, 5f, 1f).OnComplete(() => _calls.Add("complete"));

        // No frame has run, so the end value and the OnComplete call both come from this one call.
        tween.Kill(complete: true);

        Assert.Equal(5f, _value);
        Assert.Equal(["complete"], _calls);
    }

    [Fact]
    public void KillByTarget_StopsOnlyThatTargetsTweens()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        a.DOMove(new Vector3(10, 0, 0), 1f);
        a.DOScale(3f, 1f);
        b.DOMove(new Vector3(10, 0, 0), 1f);
        _run.Frames(10);
        // Taken before the kill: a must stay here while b, which started level with it, moves on.
        var aPosition = a.Position;

        var killed = Tweens.Kill(a);
        _run.Frames(10);

        Assert.Equal(2, killed);
        Assert.Equal(aPosition, a.Position);
        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(b));
        Assert.True(b.Position.X > aPosition.X);
    }

    [Fact]
    public void KillById_AndKillAll()
    {
        // One id may mark several tweens, and it can be a string or a number. Killing "blink"
        // leaves just the sequence with id 7 for KillAll.
        Tween.To(() => _value, v => _value = v, 1f, 1f).SetId("blink");
        Tween.To(() => _value, v => _value = v, 1f, 1f).SetId("blink");
        Tween.Sequence().AppendInterval(1f).SetId(7);

        Assert.Equal(2, Tweens.Kill("blink"));
        Assert.Equal(1, Tweens.ActiveCount);
        Assert.Equal(1, Tweens.KillAll());
        Assert.Equal(0, Tweens.ActiveCount);
    }

    // Frame 60 is the one in which the one-second tween would complete.
    [Theory]
    [InlineData(5)]
    [InlineData(60)]
    public void KillingItselfInOnUpdate_StopsAtOnce_WithOnKillOnceAndNoCompletion(int frame)
    {
        // The lambda captures this variable before the tween exists. It runs only during frames,
        // and by then the next statement has filled it.
        Tweener<float> tween = null!;
        tween = Tween.To(() => _value, v => _value = v, 1f, 1f)
            .OnUpdate(() =>
            {
                // In frame 60 OnUpdate comes before completion, so a kill here must still keep
                // OnComplete from firing.
                if (Time.FrameCount == frame)
                {
                    tween.Kill();
                }
            })
            .OnComplete(() => _calls.Add("complete"))
            .OnKill(() => _calls.Add($"kill@{Time.FrameCount}"));

        _run.Frames(90);

        Assert.Equal([$"kill@{frame}"], _calls);
        Assert.Empty(_run.Errors);
    }

    /// <summary>
    /// The tweens are created in the order earlier, killer, later, so the kill hits tweens on both
    /// sides of the one being updated. The killer ends after 0.1 s, in frame 6. The count is 3: the
    /// move, the scale and the sequence, which is found through SetTarget; the move inside the
    /// sequence is not counted.
    /// </summary>
    [Fact]
    public void KillingATargetsTweensFromAnotherTweensCallback_StopsTweensBeforeAndAfterIt()
    {
        var target = new GameObject("target").Transform;
        var earlier = target.DOMove(new Vector3(1, 0, 0), 1f);
        Tween.To(() => _value, v => _value = v, 1f, 0.1f).OnComplete(() => _calls.Add($"killed {Tweens.Kill(target)}"));
        var later = target.DOScale(2f, 1f);
        var laterSequence = Tween.Sequence().Append(target.DOLocalMoveY(5f, 1f)).SetTarget(target);

        _run.Frames(6);
        // Read after the kill in frame 6; a tween still running would change position or scale in
        // the next 30 frames.
        var position = target.Position;
        var scale = target.LocalScale;
        _run.Frames(30);

        Assert.Equal(["killed 3"], _calls);
        Assert.False(earlier.IsActive || later.IsActive || laterSequence.IsActive);
        Assert.Equal(position, target.Position);
        Assert.Equal(scale, target.LocalScale);
        Assert.Empty(_run.Errors);
    }

    /// <summary>
    /// The callback sits at 0.1 s, where the first tween has just ended, so _value is 1. Join lines
    /// y up with that callback rather than with the first tween, so y has not moved when the kill
    /// comes.
    /// </summary>
    [Fact]
    public void KillingTheSequenceFromItsOwnCallback_SkipsTheRestOfTheTimeline()
    {
        var y = 0f;
        Sequence sequence = null!;
        sequence = Tween.Sequence()
            .Append(Tween.To(() => _value, v => _value = v, 1f, 0.1f))
            .AppendCallback(() => sequence.Kill())
            .Join(Tween.To(() => y, v => y = v, 1f, 0.1f))
            .AppendCallback(() => _calls.Add("after"))
            .OnComplete(() => _calls.Add("complete"));

        _run.Frames(30);

        Assert.Equal(1f, _value);
        Assert.Equal(0f, y);
        Assert.Empty(_calls);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void PauseHolds_PlayResumes()
    {
        var tween = Tween.To(() => _value, v => _value = v, 1f, 0.5f).SetEase(Ease.Linear);
        _run.Frames(6);
        tween.Pause();
        _run.Frames(60);
        // 6 of 30 frames give 0.2. The 60 paused frames add nothing, and the 24 after Play make up
        // the full 30.
        Assert.Equal(0.2f, _value, 4);
        Assert.False(tween.IsPlaying);

        tween.Play();
        _run.Frames(24);
        Assert.Equal(1f, _value);
    }

    [Fact]
    public void Restart_WithoutAutoKill_PlaysAgainFromTheFirstStartValue()
    {
        _value = 2f;
        // Auto-kill is off because a finished tween would otherwise be dead and ignore Restart.
        var tween = Tween.To(() => _value, v => _value = v, 4f, 0.25f)
            .SetEase(Ease.Linear)
            .SetAutoKill(false)
            .OnStart(() => _calls.Add("start"))
            .OnComplete(() => _calls.Add("complete"));
        _run.Frames(20);
        Assert.True(tween.IsActive && tween.IsComplete);

        // Restart writes the first start value, 2, at once, although _value is now 4. OnStart does
        // not fire again, but OnComplete does.
        tween.Restart();
        Assert.Equal(2f, _value);
        _run.Frames(15);

        Assert.Equal(4f, _value);
        Assert.Equal(["start", "complete", "complete"], _calls);
    }

    [Fact]
    public void From_ShowsTheGivenValueAtOnce_AndPlaysToTheCurrentOne()
    {
        var t = new GameObject("text").Transform;
        t.LocalScale = Vector3.One;

        // From swaps the ends: the scale jumps to 0 before any frame runs, then grows back to the
        // 1 it had.
        t.DOScale(0f, 0.25f).From();
        Assert.Equal(Vector3.Zero, t.LocalScale);

        _run.Frames(15);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void DeadTween_IgnoresEveryCall()
    {
        var tween = Tween.To(() => _value, v => _value = v, 1f, 0.25f).OnComplete(() => _calls.Add("complete"));
        // 15 frames finish the 0.25 s tween, and auto-kill then leaves it inactive.
        _run.Frames(15);

        tween.Play();
        tween.Restart();
        tween.Complete();
        tween.Kill();
        _run.Frames(15);

        Assert.Equal(["complete"], _calls);
        Assert.Equal(1f, _value);
    }

    [Fact]
    public void ThrowingCallback_IsLoggedAndKillsOnlyItsTween()
    {
        var other = 0f;
        // Throws in the first frame. A single logged error over 30 frames shows that the tween was
        // not updated again.
        Tween.To(() => _value, v => _value = v, 1f, 0.5f).OnUpdate(() => throw new InvalidOperationException("broken"));
        Tween.To(() => other, v => other = v, 1f, 0.5f);

        _run.Frames(30);

        Assert.Single(_run.Errors);
        Assert.Contains("broken", _run.Errors[0], StringComparison.Ordinal);
        Assert.Equal(1f, other);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void FreshEngineRun_DropsTheTweensOfThePreviousRun_WithoutTheirCallbacks()
    {
        var tween = Tween.To(() => _value, v => _value = v, 1f, 1f).OnKill(() => _calls.Add("kill"));
        _run.Frames(5);

        // A second engine run starts while the first is not yet disposed, and it drops the shared
        // tweens without calling OnKill. Its 120 frames would carry _value to 1 if the old tween
        // had survived.
        using var next = new HeadlessRun();
        next.Frames(120);

        Assert.False(tween.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Empty(_calls);
        Assert.True(_value < 1f);
    }
}
