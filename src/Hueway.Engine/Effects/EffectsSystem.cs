using Hueway.Engine.Hosting;

namespace Hueway.Engine.Effects;

/// <summary>
/// Advances every enabled particle system and trail once per frame on the scaled game clock. It joins the
/// engine loop when the first effect is enabled and again after each fresh run, which clears the loop.
/// </summary>
internal sealed class EffectsSystem : IFrameSystem
{
    private static readonly EffectsSystem s_instance = new();
    private static readonly List<ParticleSystem> s_systems = [];
    private static readonly List<TrailRenderer> s_trails = [];
    private static bool s_registered;
    private static uint s_nextSeed;

    static EffectsSystem() => EngineRuntime.RegisterReset(static () =>
    {
        s_systems.Clear();
        s_trails.Clear();
        s_registered = false;
        s_nextSeed = 0;
    });

    /// <summary>A fresh seed for systems that pick their own, the same sequence in every run.</summary>
    public static uint NextSeed() => (++s_nextSeed * 2654435761u) ^ 0x5bd1e995u;

    public static void Add(ParticleSystem system)
    {
        EnsureRegistered();
        if (!s_systems.Contains(system))
        {
            s_systems.Add(system);
        }
    }

    public static void Remove(ParticleSystem system) => s_systems.Remove(system);

    public static void Add(TrailRenderer trail)
    {
        EnsureRegistered();
        if (!s_trails.Contains(trail))
        {
            s_trails.Add(trail);
        }
    }

    public static void Remove(TrailRenderer trail) => s_trails.Remove(trail);

    public void Advance()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < s_systems.Count; i++)
        {
            s_systems[i].Step(dt);
        }

        for (var i = 0; i < s_trails.Count; i++)
        {
            s_trails[i].Sample();
        }
    }

    private static void EnsureRegistered()
    {
        if (!s_registered)
        {
            s_registered = true;
            EngineSystems.Add(s_instance);
        }
    }
}
