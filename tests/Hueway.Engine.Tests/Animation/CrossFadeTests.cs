using Hueway.Engine.Animation;
using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Animation;

/// <summary>A cross-fade blends the old pose into the new state's over its duration, then plays the new state alone.</summary>
public sealed class CrossFadeTests : IDisposable
{
    private readonly HeadlessRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void CrossFade_BlendsOverItsDuration_ThenTheNewStateAlonePoses()
    {
        // "high" holds the arm at +1 and "low" at 0, so the arm's offset is the remaining weight of "high".
        var controller = new AnimatorController("fade")
            .AddState("high", new ProceduralClip("high", 1f, true, static (pose, _) => pose.Bone("Arm")?.Pose(new(1f, 0f, 0f))))
            .AddState("low", TestModel.LegClip("low", 1f, loop: true));
        var model = new TestModel(controller);
        _run.Frames(3);

        model.Animator.CrossFade("low", 0.5f);
        Assert.True(model.Animator.GetCurrentAnimatorStateInfo(0).IsName("low"));
        Assert.True(model.Animator.IsInTransition(0));
        _run.Frames(15);

        Assert.Equal(0.5f, model.ArmTime, 3);
        Assert.Equal(0.125f, model.Leg.LocalPosition.Y - TestModel.LegRest.Y, 3);

        _run.Frames(15);
        Assert.False(model.Animator.IsInTransition(0));
        Assert.Equal(TestModel.ArmRest, model.Arm.LocalPosition);
    }

    [Fact]
    public void Play_DuringACrossFade_EndsTheFadeAtOnce()
    {
        var controller = new AnimatorController("fade")
            .AddState("a", TestModel.ArmClip("a", 1f, loop: true))
            .AddState("b", TestModel.LegClip("b", 1f, loop: true));
        var model = new TestModel(controller);
        _run.Frames(6);
        model.Animator.CrossFade("b", 1f);
        _run.Frames(6);

        model.Animator.Play("a");
        _run.Frames(6);

        Assert.False(model.Animator.IsInTransition(0));
        Assert.Equal(TestModel.LegRest, model.Leg.LocalPosition);
        Assert.Equal(0.1f, model.ArmTime, 3);
    }
}
