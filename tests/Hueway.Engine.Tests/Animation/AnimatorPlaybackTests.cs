/*
 * Plays named states and checks two separate numbers: the moment of the clip that the bones show,
 * and the normalized time that the state info reports. Controller supplies a looping and a
 * one-shot arm clip of two seconds and a looping leg clip of one second. Time passes either
 * through frames of the headless run or by Play with a start time and a zero update. Arm and leg
 * are moved by different clips, which lets the switching tests see what happens to a bone that the
 * new clip does not touch.
 */
using Hueway.Engine.Animation;
using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Animation;

/// <summary>Playing states: the pose at a given moment, looping against one-shot states, and switching.</summary>
public sealed class AnimatorPlaybackTests : IDisposable
{
    private readonly HeadlessRun _run = new();

    public void Dispose() => _run.Dispose();

    private static AnimatorController Controller() => new AnimatorController("test")
        .AddState("loop", TestModel.ArmClip("loop", 2f, loop: true))
        .AddState("once", TestModel.ArmClip("once", 2f, loop: false))
        .AddState("leg", TestModel.LegClip("leg", 1f, loop: true));

    // Frames of 1/60 s on a 2 s clip: 30 frames are a quarter pass.
    [Theory]
    [InlineData("loop", 30, 0.25f, 0.25f)]
    [InlineData("loop", 90, 0.75f, 0.75f)]
    [InlineData("loop", 150, 0.25f, 1.25f)]
    [InlineData("loop", 270, 0.25f, 2.25f)]
    [InlineData("once", 30, 0.25f, 0.25f)]
    [InlineData("once", 120, 1f, 1f)]
    [InlineData("once", 150, 1f, 1.25f)]
    public void Play_PosesTheBonesForTheTimePlayed(string state, int frames, float sampled, float normalizedTime)
    {
        // At 150 frames, 2.5 s of a 2 s clip, both states report 1.25. The loop shows 0.25 of its
        // clip again, while the one-shot state stays at 1.
        var model = new TestModel(Controller());
        model.Animator.Play(state);

        _run.Frames(frames);

        Assert.Equal(sampled, model.ArmTime, 3);
        var info = model.Animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName(state));
        Assert.Equal(normalizedTime, info.NormalizedTime, 3);
        Assert.Equal(2f, info.Length);
        Assert.Equal(state == "loop", info.Loop);
    }

    [Theory]
    [InlineData("loop", 0.6f, 0.6f)]
    [InlineData("loop", 1.6f, 0.6f)]
    [InlineData("once", 0.6f, 0.6f)]
    [InlineData("once", 1.6f, 1f)]
    public void PlayAtATime_AndAZeroUpdate_PosesThatMomentAtOnce(string state, float start, float sampled)
    {
        var model = new TestModel(Controller());

        model.Animator.Play(state, 0, start);
        // A zero update applies the pose without adding time. A start of 1.6 wraps to 0.6 in the
        // loop and stops at 1 in the one-shot state.
        model.Animator.Update(0f);

        Assert.Equal(sampled, model.ArmTime, 4);
    }

    [Fact]
    public void OnceState_HoldsItsLastPoseWhileTheTimeKeepsCounting()
    {
        var model = new TestModel(Controller());
        model.Animator.Play("once");
        // The clip ends at frame 120, so the pose is already the held one when it is recorded.
        _run.Frames(125);
        var held = model.Arm.LocalPosition;

        _run.Frames(60);

        Assert.Equal(held, model.Arm.LocalPosition);
        // 185 frames of a 120-frame clip are about 1.54 passes, so the count has gone on past the
        // end.
        Assert.True(model.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 1.5f);
    }

    [Fact]
    public void SwitchingState_StartsTheNewStateFromItsBeginning()
    {
        var model = new TestModel(Controller());
        model.Animator.Play("loop");
        // Leaves the loop at 0.375, so time carried over into the next state would show.
        _run.Frames(45);

        model.Animator.Play("once");

        // Read with no frame in between: the switch takes effect within Play itself.
        var info = model.Animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("once"));
        Assert.False(info.IsName("loop"));
        Assert.Equal(0f, info.NormalizedTime);
        _run.Frames(12);
        Assert.Equal(0.1f, model.ArmTime, 3);
    }

    [Fact]
    public void PlayingTheCurrentState_WithoutATime_DoesNotRestartIt()
    {
        var model = new TestModel(Controller());
        model.Animator.Play("loop");
        _run.Frames(30);

        model.Animator.Play("loop");
        _run.Frames(30);

        // 60 frames of 120 make 0.5; a restart at the second Play would give only 0.25.
        Assert.Equal(0.5f, model.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void PlayingTheCurrentState_AtATime_JumpsThere()
    {
        var model = new TestModel(Controller());
        model.Animator.Play("loop");
        _run.Frames(30);

        model.Animator.Play("loop", 0, 0f);

        Assert.Equal(0f, model.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void SwitchingState_PutsBonesTheNewClipLeavesAloneBackAtRest()
    {
        var model = new TestModel(Controller());
        model.Animator.Play("loop");
        _run.Frames(30);
        // Makes sure the arm has left its rest position, as otherwise the check after the switch
        // would prove nothing.
        Assert.NotEqual(TestModel.ArmRest, model.Arm.LocalPosition);

        model.Animator.Play("leg");
        _run.Frames(15);

        Assert.Equal(TestModel.ArmRest, model.Arm.LocalPosition);
        Assert.Equal(0.25f, model.Leg.LocalPosition.Y - TestModel.LegRest.Y, 3);
    }

    [Fact]
    public void NewController_EntersItsDefaultState()
    {
        var controller = Controller();
        // Set before the model gets the controller, and to the state added last, so the order of
        // adding cannot explain the result.
        controller.SetDefaultState("leg");
        var model = new TestModel(controller);

        _run.Frames(15);

        Assert.True(model.Animator.GetCurrentAnimatorStateInfo(0).IsName("leg"));
        Assert.Equal(0.25f, model.Leg.LocalPosition.Y - TestModel.LegRest.Y, 3);
        Assert.Same(controller.FindState("leg")!.Clip, model.Animator.GetCurrentClip(0));
    }

    [Fact]
    public void StateFlags_OverrideTheClipsLoopAndScaleItsSpeed()
    {
        var clip = TestModel.ArmClip("clip", 1f, loop: true);
        // The state's loop value wins over the clip's true, and speed 2 halves the reported length
        // from 1 s to 0.5 s.
        var controller = new AnimatorController("flags").AddState("held", clip, loop: false, speed: 2f);
        var model = new TestModel(controller);

        _run.Frames(45);

        var info = model.Animator.GetCurrentAnimatorStateInfo(0);
        Assert.False(info.Loop);
        Assert.Equal(0.5f, info.Length);
        // 45 frames are 0.75 s, which is 1.5 passes of 0.5 s; as the state does not loop, the arm
        // stays at the clip's end.
        Assert.Equal(1.5f, info.NormalizedTime, 3);
        Assert.Equal(1f, model.ArmTime, 4);
    }
}
