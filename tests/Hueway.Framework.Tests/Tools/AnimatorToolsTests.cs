/*
 * Runs the `GTTools` animation helpers against a small model whose clips report the times they are
 * sampled at. The constructor builds an animator with a looping default state of 1 s and a
 * one-shot state of 0.5 s. Clips from `Clip` write each sampled time to `_sampled` and to the
 * arm's X, so a test can read either the history or the last pose.
 */
using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Animation;
using Hueway.Framework.Core;
using Hueway.Framework.Tests.Support;

namespace Hueway.Framework.Tests.Tools;

public sealed class AnimatorToolsTests : IDisposable
{
    /// <summary>
    /// Initialized before the constructor body runs, because the engine has to be booted before
    /// objects are created in it.
    /// </summary>
    private readonly HeadlessEngine _engine = new();
    private readonly Animator _animator;
    private readonly Transform _arm;
    private readonly List<float> _sampled = [];

    public AnimatorToolsTests()
    {
        var model = new GameObject("model");
        _arm = new GameObject("Arm").Transform;
        _arm.SetParent(model.Transform, false);
        var controller = new AnimatorController()
            .AddState("Idle", Clip("Idle", 1f, loop: true), isDefault: true)
            .AddState("Jump", Clip("Jump", 0.5f, loop: false));
        _animator = model.AddComponent<Animator>();
        _animator.Controller = controller;
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Bake_PlaysTheStateOnceFromItsStart_AndReturnsItsLength()
    {
        var length = GTTools.Bake(_animator, "Jump");

        Assert.Equal(0.5f, length);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("Jump"));
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 1f);
        Assert.Equal(0f, _sampled[0]);
        // About 17 samples over 0.5 s put them roughly a thirtieth of a second apart.
        Assert.InRange(_sampled.Count, 16, 18);
        Assert.Equal(0.5f, GTTools.GetCurrentStateLength(_animator, 0));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("NoSuchState")]
    public void Bake_OfNothingToPlay_IsZero(string? action) => Assert.Equal(0f, GTTools.Bake(_animator, action));

    [Fact]
    public void BakeCurrent_BakesTheStatePlaying()
    {
        _animator.Play("Idle");
        // A zero step makes the played state current without moving its time on.
        _animator.Update(0f);
        Assert.Equal(1f, GTTools.BakeCurrent(_animator));
    }

    [Fact]
    public void Sample_PosesTheCurrentStateAtThatTime()
    {
        _animator.Play("Idle");
        _animator.Update(0f);

        GTTools.Sample(_animator, 0.25f);

        // Idle lasts 1 s, so 0.25 s is also normalized time 0.25, the value the clip writes to X.
        Assert.Equal(0.25f, _arm.LocalPosition.X, 4);
    }

    // The arm's X shows the normalized time the clip sampled.
    private AnimationClip Clip(string name, float length, bool loop) =>
        new ProceduralClip(name, length, loop, (pose, t) =>
        {
            _sampled.Add(t);
            pose.Bone("Arm")?.Pose(new Vector3(t, 0f, 0f));
        });
}
