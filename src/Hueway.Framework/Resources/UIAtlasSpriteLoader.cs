using Hueway.Engine.Hosting;
using Hueway.Engine.UI;
using Hueway.Framework.Core;
using EngineResources = Hueway.Engine.Resources.Resources;

namespace Hueway.Framework.Resources;

/// <summary>
/// The UI's cache of sprite atlases loaded from "Atlas/&lt;name&gt;" in the built-in resources, handing out
/// their sprites by name. Clearing the cache forgets atlases without unloading them; a fresh engine run
/// starts with an empty cache. Main thread only.
/// </summary>
public sealed class UIAtlasSpriteLoader : Singleton<UIAtlasSpriteLoader>
{
    private const string AtlasFolder = "Atlas/";

    // The singleton outlives engine runs; its cache must not, or a new run would see another run's atlases.
    private static UIAtlasSpriteLoader? s_current;

    private readonly Dictionary<string, SpriteAtlas> atlasPool = new(StringComparer.Ordinal);

    static UIAtlasSpriteLoader()
    {
        EngineRuntime.RegisterReset(static () => s_current?.atlasPool.Clear());
    }

    public UIAtlasSpriteLoader()
    {
        s_current = this;
    }

    /// <summary>
    /// The sprite of that name: from the cached atlas when both names are given and the atlas is cached,
    /// otherwise from the atlas loaded now (and cached, replacing any entry of that name). None when the
    /// atlas name is empty, the atlas is missing (nothing is cached then) or it has no such sprite.
    /// </summary>
    public Sprite? Load(string? spriteName, string? altasName)
    {
        if (string.IsNullOrEmpty(altasName))
        {
            return null;
        }

        if (!string.IsNullOrEmpty(spriteName) && atlasPool.TryGetValue(altasName, out var cached))
        {
            return cached.GetSprite(spriteName);
        }

        var atlas = EngineResources.Load<SpriteAtlas>(AtlasFolder + altasName);
        if (atlas is null)
        {
            return null;
        }

        atlasPool[altasName] = atlas;
        return atlas.GetSprite(spriteName);
    }

    /// <summary>Forgets the named atlas, or every atlas when no name is given; the atlases stay loaded in the resources cache.</summary>
    public void ClearCache(string? altasName = null)
    {
        if (string.IsNullOrEmpty(altasName))
        {
            atlasPool.Clear();
            return;
        }

        atlasPool.Remove(altasName);
    }

    /// <summary>Whether an atlas of that name is cached; for tests.</summary>
    internal bool IsCached(string altasName) => atlasPool.ContainsKey(altasName);

    /// <summary>Number of cached atlases; for tests.</summary>
    internal int CachedCount => atlasPool.Count;
}
