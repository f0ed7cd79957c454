using System.Numerics;
using Hueway.Engine.Hosting;

namespace Hueway.Engine.Physics;

/// <summary>
/// Scene-wide physics settings and queries: gravity, which layers collide, and ray casts. Settings go back to
/// their defaults at every fresh engine run.
/// </summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>The layer rays skip unless asked for it explicitly.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    private static readonly Vector3 s_defaultGravity = new(0f, -9.81f, 0f);
    private static readonly uint[] s_ignored = new uint[32];

    static Physics() => EngineRuntime.RegisterReset(Reset);

    /// <summary>
    /// When true, collision callbacks share one <see cref="Collision"/>, filled afresh for each call, so contacts
    /// allocate nothing; a callback must then read what it needs and not keep the instance. Off by default.
    /// </summary>
    public static bool ReuseCollisionCallbacks { get; set; }

    /// <summary>Acceleration of every body that uses gravity, in world space.</summary>
    public static Vector3 Gravity { get; set; } = s_defaultGravity;

    /// <summary>
    /// Makes objects of layers <paramref name="layer1"/> and <paramref name="layer2"/> pass through each other
    /// without contacts or callbacks (or collide again). Pairs already touching keep their contact until they part.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            s_ignored[layer1] |= 1u << layer2;
            s_ignored[layer2] |= 1u << layer1;
        }
        else
        {
            s_ignored[layer1] &= ~(1u << layer2);
            s_ignored[layer2] &= ~(1u << layer1);
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (s_ignored[layer1] & (1u << layer2)) != 0;
    }

    internal static bool LayersCollide(int layer1, int layer2) => (s_ignored[layer1] & (1u << layer2)) == 0;

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length but zero) and
    /// reports the nearest collider within <paramref name="maxDistance"/> whose layer is in <paramref name="layerMask"/>.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hitInfo = default;
        var world = PhysicsWorld.Current;
        return world != null && world.Raycast(origin, direction, maxDistance, layerMask, out hitInfo);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) => Raycast(origin, direction, out _, maxDistance, layerMask);

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
        }
    }

    private static void Reset()
    {
        Gravity = s_defaultGravity;
        ReuseCollisionCallbacks = false;
        Array.Clear(s_ignored);
    }
}
