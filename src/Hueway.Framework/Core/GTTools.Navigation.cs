using System.Numerics;
using Hueway.Engine.Physics;

namespace Hueway.Framework.Core;

public static partial class GTTools
{
    private const float SampleDistance = 100f;

    /// <summary>
    /// The walkable ground that <see cref="NavSamplePosition"/> samples; null (the default) when the scene has
    /// none. Cleared at the start of every fresh engine run.
    /// </summary>
    public static IWalkableSurface? WalkableSurface
    {
        get => s_walkableSurface;
        set => s_walkableSurface = value;
    }

    /// <summary>The nearest walkable point within 100 units of <paramref name="src"/>, or <paramref name="src"/> when there is none.</summary>
    public static Vector3 NavSamplePosition(Vector3 src) =>
        s_walkableSurface is { } surface && surface.SamplePosition(src, SampleDistance, out var hit) ? hit : src;

    /// <summary>
    /// Where a ray from 20 units above <paramref name="src"/>, straight down for at most 100 units, first hits a
    /// collider on a layer of <paramref name="layerMask"/>; <paramref name="src"/> when nothing is hit.
    /// </summary>
    public static Vector3 GroundPosition(Vector3 src, int layerMask) =>
        Physics.Raycast(src + new Vector3(0f, 20f, 0f), -Vector3.UnitY, out var hit, SampleDistance, layerMask) ? hit.Point : src;

    /// <summary>The forward vector turned by a random yaw in [0, 360), times <paramref name="radius"/>.</summary>
    public static Vector3 RandomOnCircle(float radius)
    {
        var yaw = System.Random.Shared.NextSingle() * 2f * MathF.PI;
        return new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * radius;
    }

    /// <summary>
    /// A random point in the unit disc (x–y plane) times <paramref name="max"/>, plus its unit vector, added to
    /// <paramref name="center"/> and sampled on the walkable ground as <see cref="NavSamplePosition"/> does.
    /// <paramref name="min"/> is not used.
    /// </summary>
    public static Vector3 RandomOnCircle(Vector3 center, float min, float max)
    {
        var random = System.Random.Shared;
        Vector2 p;
        do
        {
            p = new Vector2((random.NextSingle() * 2f) - 1f, (random.NextSingle() * 2f) - 1f);
        }
        while (p.LengthSquared() > 1f);

        var unit = p.LengthSquared() > 0f ? Vector2.Normalize(p) : Vector2.Zero;
        var v = new Vector3((p * max) + unit, 0f);
        return NavSamplePosition(center + v);
    }
}
