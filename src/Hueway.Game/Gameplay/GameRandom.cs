using System.Numerics;
using Hueway.Engine.Hosting;

namespace Hueway.Game.Gameplay;

/// <summary>
/// The one source of the gameplay's random draws (landing offsets, debris). The same seed gives the same
/// draws in the same order, so a scripted run repeats exactly; every fresh engine run starts again from
/// <see cref="DefaultSeed"/> unless <see cref="Seed"/> is called. Each level starts its draws afresh from the
/// seed and its progress counter (<see cref="BeginLevel"/>), so a retry draws what the first attempt drew.
/// Main thread only.
/// </summary>
public static class GameRandom
{
    /// <summary>The seed a run starts from when nobody chose one.</summary>
    public const int DefaultSeed = 20240601;

    private static int s_seed = DefaultSeed;
    private static Random s_random = new(DefaultSeed);

    static GameRandom() => EngineRuntime.RegisterReset(static () =>
    {
        s_seed = DefaultSeed;
        s_random = new Random(DefaultSeed);
    });

    /// <summary>Starts the draws again from <paramref name="seed"/>; later levels start theirs from it too.</summary>
    public static void Seed(int seed)
    {
        s_seed = seed;
        s_random = new Random(seed);
    }

    /// <summary>Starts the draws of the level with progress counter <paramref name="progressCounter"/> from the seed.</summary>
    public static void BeginLevel(int progressCounter) =>
        s_random = new Random(unchecked((int)(((uint)s_seed * 2654435761u) ^ (uint)progressCounter)));

    /// <summary>An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : s_random.Next(minInclusive, maxExclusive);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>A float from 0 to 1, both included.</summary>
    public static float Value => (float)(s_random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));

    /// <summary>A rotation drawn uniformly over all orientations.</summary>
    public static Quaternion Rotation
    {
        get
        {
            // Uniform over the unit quaternions: three uniform draws mapped onto the 3-sphere.
            var u1 = (float)s_random.NextDouble();
            var u2 = (float)s_random.NextDouble() * MathF.Tau;
            var u3 = (float)s_random.NextDouble() * MathF.Tau;
            var a = MathF.Sqrt(1f - u1);
            var b = MathF.Sqrt(u1);
            return new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3));
        }
    }
}
