using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Hueway.Engine;
using Hueway.Engine.Hosting;
using Hueway.Engine.Rendering;

namespace Hueway.Framework.Core;

/// <summary>
/// The framework's toolbox: text conversions, formatting, hashing, files, geometry, walkable-area sampling,
/// scene-object utilities, reflection, random picks and collection helpers. Conversions of outside text log
/// and return 0 instead of throwing. <see cref="Format(string, object?)"/> shares one text builder and the
/// type and component caches are unlocked: all of it is for the main thread.
/// </summary>
public static partial class GTTools
{
    /// <summary>The tags <see cref="SetTag"/> gives, by their names.</summary>
    public enum Tags
    {
        MainCamera = 0,
        UI = 1,
        Player = 2,
        Effect = 3,
        Trail = 4,
    }

    /// <summary>The tolerance of <see cref="IsZero"/> and <see cref="IsEqual"/>.</summary>
    public const float m_Eps = 1e-6f;

    /// <summary>A position far outside every view.</summary>
    public static readonly Vector3 OutOfScreen = new(100000f, 0f, 0f);

    /// <summary>The application's folder with "/Assets" removed.</summary>
    public static readonly string ASSETSPATH = AppContext.BaseDirectory.Replace("/Assets", "", StringComparison.Ordinal);

    /// <summary>Blue, yellow, red, cyan, green and magenta, in this order.</summary>
    public static readonly IReadOnlyList<Color> m_RandomColors =
    [
        new Color(0f, 0f, 1f),
        new Color(1f, 0.92f, 0.016f),
        new Color(1f, 0f, 0f),
        new Color(0f, 1f, 1f),
        new Color(0f, 1f, 0f),
        new Color(1f, 0f, 1f),
    ];

    private static readonly StringBuilder m_StringBuilder = new();
    private static readonly Dictionary<string, Type> s_TypeLookup = new(StringComparer.Ordinal);
    private static List<Assembly>? s_LoadedAssemblies;

    // Keyed weakly so that destroyed objects and their cached answers can be collected.
    private static ConditionalWeakTable<GameObject, Dictionary<Type, Component?>> s_ComponentCache = [];

    private static readonly char[] buf = new char[1024];

    private static IWalkableSurface? s_walkableSurface;

    static GTTools()
    {
        // The walkable surface and the cached components belong to the run that made them.
        EngineRuntime.RegisterReset(static () =>
        {
            s_walkableSurface = null;
            s_ComponentCache = [];
        });
    }
}
