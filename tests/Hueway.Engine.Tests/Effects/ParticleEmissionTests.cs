/*
 * Drives systems made by Emitters through a headless engine run and compares live counts with rate
 * times time, distance moved or burst size. Emission and ageing advance with run.Frames, while
 * Emit adds its particles at once. The expected numbers fit a step of about a sixtieth of a second
 * per frame. Ranges allow for a particle on either side of a frame boundary, and the ten-second
 * default lifetime keeps deaths out of the counts unless a test shortens it.
 */
using System.Numerics;
using Hueway.Engine.Effects;
using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Effects;

/// <summary>Particles come by rate, by distance and in bursts, live their lifetime and are gone.</summary>
public sealed class ParticleEmissionTests
{
    [Fact]
    public void RateOverTime_EmitsThatManyPerSecondOfGameTime()
    {
        using var run = new HeadlessRun();
        var system = Emitters.Make(rate: 30f);

        run.Frames(61);

        Assert.True(system.IsPlaying);
        Assert.InRange(system.ParticleCount, 29, 31);
    }

    [Fact]
    public void RateOverTime_FollowsTheScaledClock()
    {
        using var run = new HeadlessRun();
        var system = Emitters.Make(rate: 30f);
        Time.TimeScale = 0.5f;

        run.Frames(61);

        // Half speed turns the same 61 frames into about half a second of game time, so 30 per
        // second yields about 15.
        Assert.InRange(system.ParticleCount, 14, 16);
    }

    [Fact]
    public void Bursts_FireOncePerCycle_AtTheirTimes()
    {
        using var run = new HeadlessRun();
        var system = Emitters.Make();
        system.Emission.SetBursts(new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 3));

        run.Frames(2);
        Assert.Equal(5, system.ParticleCount);
        // Now just past 0.5 seconds: the second burst adds 3 to the 5, and the first must not fire
        // again within the cycle.
        run.Frames(30);
        Assert.Equal(8, system.ParticleCount);
        // The second cycle of the looping system begins one second in.
        run.Frames(31);
        Assert.Equal(13, system.ParticleCount);
    }

    [Fact]
    public void RateOverDistance_FollowsHowFarTheEmitterMoved()
    {
        using var run = new HeadlessRun();
        var system = Emitters.Make();
        system.Emission.RateOverDistance = 4f;
        // Frames at rest must emit nothing, which also shows that the starting position does not
        // count as distance moved.
        run.Frames(2);
        Assert.Equal(0, system.ParticleCount);

        for (var i = 0; i < 10; i++)
        {
            system.Transform.Position += new Vector3(0.5f, 0f, 0f);
            run.Frames(1);
        }

        // Ten steps of 0.5 make 5 units, and 4 particles per unit make about 20.
        Assert.InRange(system.ParticleCount, 19, 21);
    }

    [Fact]
    public void Particles_AgeAndDie_AndANonLoopingSystemThenStops()
    {
        using var run = new HeadlessRun();
        var system = Emitters.Make(lifetime: 0.5f, loop: false);
        system.Main.Duration = 0.2f;
        system.Emission.SetBursts(new ParticleBurst(0f, 10));

        // About 0.27 seconds in, the 0.2 second duration is over but the particles have not
        // reached 0.5. The system no longer emits, yet counts as playing until the last one dies.
        run.Frames(16);
        Assert.Equal(10, system.ParticleCount);
        Assert.InRange(system.GetParticle(0).Age, 0.2f, 0.3f);
        Assert.False(system.IsEmitting);
        Assert.True(system.IsPlaying);

        run.Frames(16);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
        Assert.True(system.IsStopped);
        Assert.False(system.IsAlive());
    }

    [Fact]
    public void MaxParticles_CapsTheLiveCount()
    {
        using var run = new HeadlessRun();
        var system = Emitters.Make();
        system.Main.MaxParticles = 12;
        system.Emission.SetBursts(new ParticleBurst(0f, 50));

        run.Frames(3);
        // The cap holds for direct calls as well as bursts: the burst of 50 already filled all 12
        // places, so these 5 add nothing.
        system.Emit(5);

        Assert.Equal(12, system.ParticleCount);
    }

    [Fact]
    public void FirstEmission_AfterPlay_AllocatesNothing()
    {
        using var run = new HeadlessRun();
        // Runs the emission code once beforehand, so one-time costs such as static set-up fall
        // outside the measured stretch.
        var warm = Emitters.Make("Warm", rate: 60f);
        run.Frames(10);
        warm.Stop();

        // Started while a level is built, first emitting in play: the buffer must already be full size.
        var system = Emitters.Make(rate: 600f, playOnAwake: false);
        system.Main.MaxParticles = 500;
        system.Play();
        // Taken after Play, so a buffer allocated there is not counted; growing it during the
        // frames would be. About 200 particles appear, well under the cap of 500.
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Frames(20);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.InRange(system.ParticleCount, 150, 250);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void PlayOnAwakeOff_WaitsForPlay()
    {
        using var run = new HeadlessRun();
        var system = Emitters.Make(rate: 60f, playOnAwake: false);

        run.Frames(10);
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);

        system.Play();
        run.Frames(10);
        Assert.InRange(system.ParticleCount, 9, 11);
    }

    [Fact]
    public void Emit_WorksOnAStoppedSystem_AndItsParticlesLiveOut()
    {
        using var run = new HeadlessRun();
        var system = Emitters.Make(lifetime: 0.25f, playOnAwake: false);

        system.Emit(6);
        Assert.Equal(6, system.ParticleCount);
        // Ten frames are about 0.17 seconds, short of the 0.25 second lifetime; ten more pass it.
        // Particles therefore age although the system never played.
        run.Frames(10);
        Assert.Equal(6, system.ParticleCount);
        run.Frames(10);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void SameSeed_GivesTheSameParticles()
    {
        using var run = new HeadlessRun();
        var a = Emitters.Make("a", rate: 20f);
        var b = Emitters.Make("b", rate: 20f);
        // Sphere positions, speeds and lifetimes now all draw on random numbers. Both systems
        // carry the same seed, so exact equality holds only if neither disturbs the other's
        // sequence.
        foreach (var s in new[] { a, b })
        {
            s.Shape.Enabled = true;
            s.Shape.ShapeType = ParticleShapeType.Sphere;
            s.Main.StartSpeed = new ParticleRange(1f, 3f);
            s.Main.StartLifetime = new ParticleRange(1f, 2f);
        }

        run.Frames(30);

        Assert.Equal(a.ParticleCount, b.ParticleCount);
        for (var i = 0; i < a.ParticleCount; i++)
        {
            Assert.Equal(a.GetParticle(i).Position, b.GetParticle(i).Position);
            Assert.Equal(a.GetParticle(i).Lifetime, b.GetParticle(i).Lifetime);
        }
    }

    [Fact]
    public void ConeShape_SendsParticlesAlongTheEmitterForward_WithinItsAngle()
    {
        using var run = new HeadlessRun();
        var system = Emitters.Make(rate: 120f);
        system.Shape.Enabled = true;
        system.Shape.Angle = 20f;
        system.Shape.Radius = 0.5f;
        system.Main.StartSpeed = 2f;
        // Turned as the trail template is: its +Z points up.
        system.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        system.Main.SimulationSpace = ParticleSimulationSpace.World;

        run.Frames(30);

        Assert.True(system.ParticleCount > 40);
        // Half a degree of slack over the 20 degree cone absorbs rounding.
        var cos = MathF.Cos(20.5f * MathF.PI / 180f);
        for (var i = 0; i < system.ParticleCount; i++)
        {
            var p = system.GetParticle(i);
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitY) >= cos, $"{p.Velocity} leaves the cone");
            // Sideways drift is at most speed times the angle in radians, 2 * 20.5 / 57 or about
            // 0.72 units per second, on top of the spawn radius of 0.5.
            Assert.True(new Vector2(p.Position.X, p.Position.Z).Length() <= 0.5f + (2f * 20.5f / 57f * p.Age) + 1e-3f);
        }
    }
}
