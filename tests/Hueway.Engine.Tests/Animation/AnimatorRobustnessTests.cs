/*
 * Feeds animators bad names, layers, clips and bones, then checks through the captured log and the
 * poses that playback carries on. Warnings and errors are counted after repeated calls or many
 * frames, so a message repeated per call or per frame fails the test. TestModel gives each
 * animator an arm and a leg whose positions show its progress, at 0.1 of a one-second clip per six
 * frames. The last test instead watches the memory allocated by animal models once they run
 * steadily.
 */
using System.Numerics;
using Hueway.Engine.Animation;
using Hueway.Engine.Logging;
using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Animation;

/// <summary>Bad requests and broken models are reported once and never stop the animation or the frame.</summary>
public sealed class AnimatorRobustnessTests : IDisposable
{
    private readonly HeadlessRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The state idle01 is added first and is the one an animator enters without a Play call, which
    /// several tests below rely on.
    /// </summary>
    private static AnimatorController Controller() => new AnimatorController("animals")
        .AddState("idle01", TestModel.ArmClip("idle01", 1f, loop: true))
        .AddState("leg", TestModel.LegClip("leg", 1f, loop: true));

    private IReadOnlyList<string> Warnings => _run.Log.At(LogLevel.Warning);

    [Fact]
    public void UnknownState_KeepsTheCurrentState_AndWarnsOncePerName()
    {
        var first = new TestModel(Controller());
        first.Animator.Play("idle01");
        _run.Frames(15);

        first.Animator.Play("idle02");
        first.Animator.Play("idle02");
        _run.Frames(15);
        first.Animator.Play("nope");

        var info = first.Animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("idle01"));
        // 15 + 15 frames make 0.5: the unknown names neither restarted the state nor held it up.
        Assert.Equal(0.5f, info.NormalizedTime, 3);
        Assert.Equal(0.5f, first.ArmTime, 3);
        // Three bad calls but two names, as the second request for idle02 adds no warning.
        Assert.Equal(2, Warnings.Count);
        Assert.Contains("\"idle02\"", Warnings[0], StringComparison.Ordinal);
        Assert.Contains("\"idle01\"", Warnings[0], StringComparison.Ordinal);
        Assert.Contains("\"nope\"", Warnings[1], StringComparison.Ordinal);
    }

    [Fact]
    public void UnknownState_OnManyAnimatorsOfOneController_WarnsOnce()
    {
        var controller = Controller();
        for (var i = 0; i < 5; i++)
        {
            // A new animator each time, so the names already reported must be remembered beyond
            // the single animator.
            new TestModel(controller).Animator.Play("idle02");
        }

        Assert.Single(Warnings);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void MissingName_IsAnUnknownState(string? name)
    {
        var model = new TestModel(Controller());

        // The null-forgiving mark only quiets the compiler; null really reaches Play in the first
        // case.
        model.Animator.Play(name!);

        Assert.True(model.Animator.GetCurrentAnimatorStateInfo(0).IsName("idle01"));
        Assert.Single(Warnings);
    }

    [Fact]
    public void NoController_PlayWarnsOnce_AndStateInfoDescribesNoState()
    {
        // With no controller there is no state to fall back on, so the queries below must still
        // answer, with a length of zero and no clip.
        var model = new TestModel(null);

        model.Animator.Play("idle01");
        model.Animator.Play("idle01");
        _run.Frames(3);

        var info = model.Animator.GetCurrentAnimatorStateInfo(0);
        Assert.False(info.IsName("idle01"));
        Assert.Equal(0f, info.Length);
        Assert.Null(model.Animator.GetCurrentClip(0));
        Assert.False(model.Animator.HasState("idle01"));
        Assert.Single(Warnings);
        Assert.Equal(TestModel.ArmRest, model.Arm.LocalPosition);
    }

    [Fact]
    public void OtherLayer_IsIgnoredWithOneWarning()
    {
        var model = new TestModel(Controller());

        // The state leg does exist, so only the layer can be the reason for ignoring the call. Two
        // different layers still make a single warning.
        model.Animator.Play("leg", 1);
        model.Animator.Play("leg", 2);

        Assert.True(model.Animator.GetCurrentAnimatorStateInfo(0).IsName("idle01"));
        Assert.False(model.Animator.GetCurrentAnimatorStateInfo(1).IsName("idle01"));
        Assert.Single(Warnings);
    }

    [Fact]
    public void DestroyedBone_IsSkipped_AndTheOtherBonesGoOnMoving()
    {
        // One clip moves both bones, so losing the arm could also stop the leg. The
        // null-conditional calls let the clip go on when a bone is not found.
        var controller = new AnimatorController("both").AddState("both", new ProceduralClip("both", 1f, true, static (pose, t) =>
        {
            pose.Bone("Arm")?.Pose(new Vector3(t, 0f, 0f));
            pose.Bone("Leg")?.Pose(new Vector3(0f, t, 0f));
        }));
        var model = new TestModel(controller);
        _run.Frames(6);

        EngineObject.Destroy(model.Arm.GameObject);
        _run.Frames(12);
        model.Animator.Play("both", 0, 0f);
        // Bones are bound anew while the arm is gone, which covers the lookup of a missing bone as
        // well as a bone lost during play.
        model.Animator.Rebind();
        _run.Frames(6);

        Assert.Empty(_run.Errors);
        // Play at time 0 restarted the clip, so only the last 6 frames count, giving 0.1.
        Assert.Equal(0.1f, model.Leg.LocalPosition.Y - TestModel.LegRest.Y, 3);
    }

    [Fact]
    public void ThrowingClip_IsLoggedOnce_AndOtherAnimatorsGoOn()
    {
        var broken = new AnimatorController("broken")
            .AddState("bad", new ProceduralClip("bad", 1f, true, static (_, _) => throw new InvalidOperationException("bad clip")))
            .AddState("idle01", TestModel.ArmClip("idle01", 1f, loop: true));
        // Enters the throwing state by default and is created before the good animator, which must
        // still get its updates.
        var bad = new TestModel(broken);
        var good = new TestModel(Controller());

        _run.Frames(30);

        // The clip is in play for 30 frames, yet the log holds one error.
        Assert.Single(_run.Errors);
        Assert.Contains("bad clip", _run.Errors[0], StringComparison.Ordinal);
        Assert.Equal(0.5f, good.ArmTime, 3);

        // An animator whose clip threw is still usable: switched to a working state, it advances
        // from the start.
        bad.Animator.Play("idle01");
        _run.Frames(6);
        Assert.Equal(0.1f, bad.ArmTime, 3);
    }

    [Fact]
    public void AnimatorDestroyedMidRun_LeavesTheOthersRunning()
    {
        var doomed = new TestModel(Controller());
        var kept = new TestModel(Controller());
        _run.Frames(6);

        // Destroys the whole model with its animator after both have run, taking out the one
        // created first.
        EngineObject.Destroy(doomed.Root);
        _run.Frames(24);

        Assert.Equal(0.5f, kept.ArmTime, 3);
        Assert.Empty(_run.Errors);
    }

    [Fact]
    public void DuplicateStateName_IsRefusedWhenTheControllerIsBuilt()
    {
        var controller = Controller();

        // The clip has another name, so it is the state name alone that must be unique within a
        // controller.
        Assert.Throws<ArgumentException>(() => controller.AddState("idle01", TestModel.ArmClip("again", 1f, loop: true)));
    }

    [Fact]
    public void SteadyFrames_OfAnimatedModels_AllocateNothing()
    {
        var controller = new AnimatorController("cow")
            .AddState("run01", AnimalClips.Run("run01"))
            .AddState("float02", AnimalClips.Float("float02"))
            .AddState("idle03", AnimalClips.Dizzy("idle03"));
        var animators = new List<Animator>();
        for (var i = 0; i < 6; i++)
        {
            var model = AnimalModel.Build($"cow{i}");
            var animator = model.AddComponent<Animator>();
            animator.Controller = controller;
            animator.Play(i % 2 == 0 ? "run01" : "float02");
            animators.Add(animator);
        }

        // The fade is long enough to last through all 160 frames, so the measured frames include
        // blending between two states; the transition check at the end confirms it.
        animators[5].CrossFade("idle03", 100f);
        // Warm-up frames, so that work done only at the start, such as first-time setup, falls
        // outside the measurement.
        _run.Frames(60);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            _run.Host.RunFrame();
        }

        // Computed before the asserts, so that nothing they allocate is counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.True(animators[5].IsInTransition(0));
        Assert.Empty(_run.Errors);
    }
}
