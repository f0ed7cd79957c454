/*
 * Steps systems through playback calls in a headless run and checks flags, live counts and ages
 * after each. The calls take effect at once, whereas emission, ageing and movement need frames, so
 * the tests alternate the two. A plain Stop ends emission and lets particles live out, while
 * StopEmittingAndClear drops them too. Play and Stop also reach systems further down the Transform
 * hierarchy unless false is passed.
 */
using System.Numerics;
using Hueway.Engine.Effects;
using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Effects;

/// <summary>Play, Pause, Stop and Clear, on a system and on the systems below it.</summary>
public sealed class ParticlePlaybackTests
{
    [Fact]
    public void Stop_EndsEmission_ButKeepsParticlesUntilTheyDie()
    {
        using var run = new HeadlessRun();
        var system = Emitters.Make(rate: 60f, lifetime: 0.5f);
        run.Frames(20);
        var before = system.ParticleCount;

        system.Stop();
        Assert.False(system.IsPlaying);
        Assert.False(system.IsEmitting);
        // Only an upper bound on the count is certain here: nothing new may appear, and the oldest
        // particles are close to their 0.5 second lifetime.
        run.Frames(5);
        Assert.InRange(system.ParticleCount, 1, before);
        Assert.True(system.IsAlive());

        // By now 35 frames, about 0.58 seconds, have passed since Stop, so even the youngest
        // particle is dead.
        run.Frames(30);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive());
    }

    [Fact]
    public void StopEmittingAndClear_RemovesParticlesAtOnce()
    {
        using var run = new HeadlessRun();
        var system = Emitters.Make(rate: 60f);
        run.Frames(20);

        system.Stop(true, ParticleStopBehavior.StopEmittingAndClear);

        Assert.Equal(0, system.ParticleCount);
        run.Frames(10);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Pause_FreezesParticles_AndPlayResumes()
    {
        using var run = new HeadlessRun();
        var system = Emitters.Make(rate: 60f);
        run.Frames(10);

        system.Pause();
        // Taken after Pause, so the later comparisons can be exact: one more step of emission or
        // ageing would break them.
        var count = system.ParticleCount;
        var age = system.GetParticle(0).Age;
        run.Frames(10);
        Assert.True(system.IsPaused);
        Assert.Equal(count, system.ParticleCount);
        Assert.Equal(age, system.GetParticle(0).Age);

        system.Play();
        run.Frames(10);
        Assert.True(system.ParticleCount > count);
        // A greater age shows that Play continued with the old particles and did not start over.
        Assert.True(system.GetParticle(0).Age > age);
    }

    [Fact]
    public void Clear_RemovesParticles_AndPlayingGoesOn()
    {
        using var run = new HeadlessRun();
        var system = Emitters.Make(rate: 60f);
        run.Frames(10);

        system.Clear();
        Assert.Equal(0, system.ParticleCount);
        // Play is not called again; the new particles prove that Clear left emission running.
        run.Frames(10);
        Assert.True(system.ParticleCount > 5);
    }

    [Fact]
    public void ChildSystems_FollowPlayAndStop_WithChildren()
    {
        using var run = new HeadlessRun();
        var parent = Emitters.Make("parent", rate: 60f, playOnAwake: false);
        var child = Emitters.Make("child", rate: 60f, playOnAwake: false);
        var grandchild = Emitters.Make("grandchild", rate: 60f, playOnAwake: false);
        child.Transform.SetParent(parent.Transform);
        grandchild.Transform.SetParent(child.Transform);

        parent.Play(false);
        Assert.False(child.IsPlaying);
        // The parent is already playing at this point, and the call must still pass down to the
        // child and on to the grandchild.
        parent.Play();
        Assert.True(child.IsPlaying);
        Assert.True(grandchild.IsPlaying);
        run.Frames(10);

        parent.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.False(grandchild.IsPlaying);
        Assert.Equal(0, grandchild.ParticleCount);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void Stop_WithoutChildren_LeavesThemPlaying()
    {
        using var run = new HeadlessRun();
        var parent = Emitters.Make("parent", rate: 60f);
        var child = Emitters.Make("child", rate: 60f);
        child.Transform.SetParent(parent.Transform);
        run.Frames(5);

        // Passing false limits the stop to the parent, so the child keeps its playing state.
        parent.Stop(false);

        Assert.True(child.IsPlaying);
        Assert.True(parent.IsAlive());
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 5f)]
    public void MovingTheEmitter_CarriesLocalParticles_AndLeavesWorldOnesBehind(ParticleSimulationSpace space, float expectedX)
    {
        using var run = new HeadlessRun();
        var system = Emitters.Make(playOnAwake: false);
        system.Main.SimulationSpace = space;
        // With no speed and no shape, the particle sits at the origin, which is also the emitter's
        // local origin. The later turn therefore cannot move it, and only the shift of 5 along X
        // tells the two spaces apart.
        system.Emit(1);
        run.Frames(2);

        system.Transform.Position = new Vector3(5f, 0f, 0f);
        system.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        run.Frames(2);

        VectorAssert.Near(new Vector3(expectedX, 0f, 0f), system.ToWorld(system.GetParticle(0)));
    }

    [Fact]
    public void Gravity_PullsWorldDown_EvenInATurnedLocalSystem()
    {
        using var run = new HeadlessRun();
        var system = Emitters.Make(playOnAwake: false);
        system.Main.GravityModifier = 1f;
        // After this quarter turn, a pull along the emitter's own -Y would appear as movement
        // along world -Z, which the last check would catch.
        system.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        system.Emit(1);

        run.Frames(30);

        var drop = system.ToWorld(system.GetParticle(0));
        // Half a second of standard gravity gives 0.5 * 9.81 * 0.25, about 1.23 units of fall; the
        // range leaves room for stepwise integration.
        Assert.InRange(drop.Y, -1.4f, -1.1f);
        Assert.InRange(MathF.Abs(drop.X) + MathF.Abs(drop.Z), 0f, 1e-3f);
    }
}
