/*
 * Covers the singleton atlas cache used by the UI, counting its entries and comparing sprites by
 * identity. The tests write atlases to a temporary resource folder and load sprites by sprite and
 * atlas name. Clearing this cache leaves the engine's copy of the atlas loaded, so a later load
 * gets the same sprites back.
 */
using Hueway.Engine.Hosting;
using Hueway.Engine.UI;
using Hueway.Framework.Resources;
using EngineResources = Hueway.Engine.Resources.Resources;

namespace Hueway.Framework.Tests.Resources;

/// <summary>The UI's atlas cache: loads on demand, caches only what it found, and forgets without unloading.</summary>
public sealed class UIAtlasSpriteLoaderTests : IDisposable
{
    private readonly AtlasFolder _res = new();
    private readonly UIAtlasSpriteLoader _loader = UIAtlasSpriteLoader.Instance;

    public void Dispose() => _res.Dispose();

    [Fact]
    public void Load_MissingAtlas_GivesNoneAndCachesNothing()
    {
        Assert.Null(_loader.Load("star", "Nowhere"));
        Assert.Null(_loader.Load("star", null));

        Assert.Equal(0, _loader.CachedCount);
    }

    [Fact]
    public void Load_CachedAtlas_ServesFromTheCacheWithoutReadingAgain()
    {
        _res.WriteAtlas("Icons", "star", "moon");
        var star = _loader.Load("star", "Icons");
        // The engine's `Load` fetches the loaded atlas so that it can be unloaded, and the file is
        // then deleted. Later answers, including the first use of "moon", can come from the
        // loader's cache alone.
        EngineResources.UnloadAsset(EngineResources.Load<SpriteAtlas>("Atlas/Icons"));
        _res.Delete("Atlas/Icons.json");

        Assert.NotNull(star);
        Assert.Same(star, _loader.Load("star", "Icons"));
        Assert.Equal("moon", _loader.Load("moon", "Icons")!.Name);
        Assert.Null(_loader.Load("sun", "Icons"));
    }

    [Fact]
    public void ClearCache_WithAName_ForgetsOnlyThatAtlas_WithoutUnloadingIt()
    {
        _res.WriteAtlas("Icons", "star");
        _res.WriteAtlas("Tools", "saw");
        var star = _loader.Load("star", "Icons");
        _loader.Load("saw", "Tools");

        _loader.ClearCache("Icons");

        Assert.False(_loader.IsCached("Icons"));
        Assert.True(_loader.IsCached("Tools"));
        // Icons has left this cache, but the engine still holds the atlas, so loading again yields
        // the identical sprite. Unloading it would have produced a new one.
        Assert.Same(star, _loader.Load("star", "Icons"));
    }

    /// <summary>
    /// A null name means every entry, not "no such atlas": both cached atlases go at once.
    /// </summary>
    [Fact]
    public void ClearCache_WithoutAName_EmptiesTheCache()
    {
        _res.WriteAtlas("Icons", "star");
        _res.WriteAtlas("Tools", "saw");
        _loader.Load("star", "Icons");
        _loader.Load("saw", "Tools");

        _loader.ClearCache(null);

        Assert.Equal(0, _loader.CachedCount);
    }

    [Fact]
    public void FreshEngineRun_StartsWithAnEmptyCache()
    {
        _res.WriteAtlas("Icons", "star");
        Assert.NotNull(_loader.Load("star", "Icons"));

        _ = new EngineHost(new EngineHostOptions { FixedDeltaTime = true });

        // Reads `Instance` anew instead of using `_loader`, so the check holds whether a fresh run
        // clears the singleton or replaces it.
        Assert.Equal(0, UIAtlasSpriteLoader.Instance.CachedCount);
    }
}
