/*
 * Measures how far an animator gets in a known number of frames under different clocks. Playing
 * starts a looping one-second clip, the headless run advances frames of 1/60 s, and Time0 reads
 * the normalized time, so six frames count as 0.1. Time.TimeScale is global while Speed belongs to
 * one animator. The last two tests replace the run itself to check what carries over from one
 * engine run to the next.
 */
using Hueway.Engine.Animation;
using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Animation;

/// <summary>Animators move on the scaled game clock, times their speed, and only while active and enabled.</summary>
public sealed class AnimatorClockTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the fresh-run tests dispose it and put a new run in its place; Dispose
    /// then ends whichever run is current.
    /// </summary>
    private HeadlessRun _run = new();

    public void Dispose() => _run.Dispose();

    private static TestModel Playing()
    {
        var model = new TestModel(new AnimatorController("clock").AddState("loop", TestModel.ArmClip("loop", 1f, loop: true)));
        model.Animator.Play("loop");
        return model;
    }

    private static float Time0(TestModel model) => model.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;

    // 30 frames of 1/60 s on a 1 s clip are half a pass at speed 1 and time scale 1.
    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(2f, 1f, 1f)]
    [InlineData(0.5f, 1f, 0.25f)]
    [InlineData(1f, 0.5f, 0.25f)]
    [InlineData(2f, 0.5f, 0.5f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f)]
    public void NormalizedTime_AdvancesBySpeedTimesTimeScale(float speed, float timeScale, float expected)
    {
        var model = Playing();
        model.Animator.Speed = speed;
        Time.TimeScale = timeScale;

        // The half second is multiplied by both factors: speed 2 at time scale 0.5 gives 2 × 0.5 ×
        // 0.5 = 0.5 of a pass, and a zero in either gives no progress.
        _run.Frames(30);

        Assert.Equal(expected, Time0(model), 3);
    }

    [Fact]
    public void TimeScaleZero_FreezesThePose_AndTheAnimationGoesOnWhenTimeRunsAgain()
    {
        var model = Playing();
        _run.Frames(12);
        var frozen = model.Arm.LocalPosition;

        Time.TimeScale = 0f;
        _run.Frames(30);
        Assert.Equal(frozen, model.Arm.LocalPosition);

        Time.TimeScale = 1f;
        _run.Frames(6);
        // 12 frames before the pause and 6 after it make 18/60 = 0.3; the 30 paused frames must
        // add nothing, not even as a later catch-up.
        Assert.Equal(0.3f, model.ArmTime, 3);
    }

    [Fact]
    public void UnscaledAnimator_RunsWhileTheGameIsPaused()
    {
        var model = Playing();
        model.Animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        Time.TimeScale = 0f;

        _run.Frames(30);

        Assert.Equal(0.5f, Time0(model), 3);
    }

    [Fact]
    public void DisabledOrInactiveAnimator_HoldsItsState_AndResumesWhereItStopped()
    {
        var model = Playing();
        _run.Frames(6);

        model.Animator.Enabled = false;
        _run.Frames(30);
        Assert.Equal(0.1f, Time0(model), 3);

        model.Animator.Enabled = true;
        // Enabled again but inactive: this tests the game object's switch alone, apart from the
        // animator's own.
        model.Root.SetActive(false);
        _run.Frames(30);
        Assert.Equal(0.1f, Time0(model), 3);

        model.Root.SetActive(true);
        _run.Frames(6);
        Assert.Equal(0.2f, Time0(model), 3);
        Assert.Equal(0.2f, model.ArmTime, 3);
    }

    [Fact]
    public void ManualUpdate_AdvancesADisabledAnimatorByItsSpeed()
    {
        var model = Playing();
        model.Animator.Enabled = false;
        model.Animator.Speed = 2f;

        // No frame runs here, so the progress comes from this call alone: 0.1 s × speed 2 = 0.2 of
        // the clip.
        model.Animator.Update(0.1f);

        Assert.Equal(0.2f, Time0(model), 4);
        Assert.Equal(0.2f, model.ArmTime, 4);
    }

    [Fact]
    public void FreshEngineRun_AnimatorsOfTheNewRunStillAdvance()
    {
        Playing();
        _run.Frames(3);
        // The old run ends before the new one starts, with its model never destroyed by the test.
        _run.Dispose();
        _run = new HeadlessRun();

        var model = Playing();
        _run.Frames(30);

        Assert.Equal(0.5f, Time0(model), 3);
    }

    [Fact]
    public void FreshEngineRun_ForgetsTheAnimatorsOfThePreviousRun()
    {
        Playing();
        Playing();
        _run.Frames(2);
        // Read while the first run is still alive; the assert on 2 shows there was something to
        // forget.
        var before = AnimatorSystem.Count;

        _run.Dispose();
        _run = new HeadlessRun();

        Assert.Equal(2, before);
        Assert.Equal(0, AnimatorSystem.Count);
        Assert.Empty(_run.Errors);
    }
}
