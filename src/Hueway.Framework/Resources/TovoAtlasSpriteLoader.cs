using Hueway.Engine.Hosting;
using Hueway.Engine.UI;
using EngineResources = Hueway.Engine.Resources.Resources;

namespace Hueway.Framework.Resources;

/// <summary>
/// A process-wide cache of sprite atlases loaded from "Atlas/&lt;name&gt;" in the built-in resources, handing
/// out their sprites by name. An atlas stays cached until <see cref="UnloadAtlas"/> or a fresh engine run.
/// Main thread only.
/// </summary>
public static class TovoAtlasSpriteLoader
{
    private const string AtlasFolder = "Atlas/";

    private static readonly Dictionary<string, SpriteAtlas> m_AtlasPool = new(StringComparer.Ordinal);

    static TovoAtlasSpriteLoader()
    {
        EngineRuntime.RegisterReset(static () => m_AtlasPool.Clear());
    }

    /// <summary>
    /// The atlas of that name, loaded and cached on first use; with <paramref name="shouldCacheAllSprite"/>
    /// every sprite of it is made now. None for an empty name or a missing atlas (which is not cached).
    /// </summary>
    public static SpriteAtlas? PreloadAtlas(string? atlasName, bool shouldCacheAllSprite)
    {
        if (string.IsNullOrEmpty(atlasName))
        {
            return null;
        }

        if (!m_AtlasPool.TryGetValue(atlasName, out var atlas))
        {
            atlas = EngineResources.Load<SpriteAtlas>(AtlasFolder + atlasName);
            if (atlas is not null)
            {
                m_AtlasPool[atlasName] = atlas;
            }
        }

        if (atlas is not null && shouldCacheAllSprite)
        {
            _ = atlas.GetSprites();
        }

        return atlas;
    }

    /// <summary>Caches the atlas (see <see cref="PreloadAtlas"/>) and gives its sprite of that name; none when either name is empty or nothing matches.</summary>
    public static Sprite? PreloadSprite(string? spriteName, string? atlasName)
    {
        if (string.IsNullOrEmpty(spriteName) || string.IsNullOrEmpty(atlasName))
        {
            return null;
        }

        return PreloadAtlas(atlasName, false)?.GetSprite(spriteName);
    }

    /// <summary>The sprite of that name from the cached atlas, loading and caching the atlas first when needed; none when either name is empty or nothing matches.</summary>
    public static Sprite? LoadSprite(string? spriteName, string? atlasName)
    {
        if (string.IsNullOrEmpty(spriteName) || string.IsNullOrEmpty(atlasName))
        {
            return null;
        }

        var atlas = m_AtlasPool.TryGetValue(atlasName, out var cached) ? cached : PreloadAtlas(atlasName, false);
        return atlas?.GetSprite(spriteName);
    }

    /// <summary>Drops a cached atlas and unloads it from the resources cache, so the next use reads it again; an unknown name changes nothing.</summary>
    public static void UnloadAtlas(string? atlasName)
    {
        if (string.IsNullOrEmpty(atlasName) || !m_AtlasPool.Remove(atlasName, out var atlas))
        {
            return;
        }

        EngineResources.UnloadAsset(atlas);
    }

    /// <summary>Whether an atlas of that name is cached; for tests.</summary>
    internal static bool IsCached(string atlasName) => m_AtlasPool.ContainsKey(atlasName);
}
