/*
 * Builds the emitter that the particle tests share, with random variation removed so that live
 * counts follow from rate, bursts and time alone.
 */
using Hueway.Engine.Effects;

namespace Hueway.Engine.Tests.Effects;

/// <summary>Particle systems set up for counting: fixed seed, no spread, no speed unless asked.</summary>
internal static class Emitters
{
    public static ParticleSystem Make(string name = "Emitter", float rate = 0f, float lifetime = 10f, bool loop = true, bool playOnAwake = true)
    {
        var system = new GameObject(name).AddComponent<ParticleSystem>();
        system.UseAutoRandomSeed = false;
        system.RandomSeed = 7;
        system.Main.StartLifetime = lifetime;
        system.Main.StartSpeed = 0f;
        system.Main.Loop = loop;
        system.Main.Duration = 1f;
        system.Main.PlayOnAwake = playOnAwake;
        system.Emission.RateOverTime = rate;
        // With no shape and zero speed, particles stay where the emitter spawned them unless a
        // test adds motion.
        system.Shape.Enabled = false;
        return system;
    }
}
