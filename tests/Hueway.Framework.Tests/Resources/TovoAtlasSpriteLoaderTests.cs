/*
 * Covers the static sprite-atlas cache that sits on top of the engine's own resource loading.
 * Tests write small atlas files through `AtlasFolder`, load them by atlas and sprite name, and
 * tell a cached atlas from a reloaded one by object identity. Unloading or deleting behind the
 * cache's back shows which layer an answer came from. The cache outlives a single test object, and
 * creating an `EngineHost` empties it.
 */
using Hueway.Engine.Hosting;
using Hueway.Engine.UI;
using Hueway.Framework.Resources;
using EngineResources = Hueway.Engine.Resources.Resources;

namespace Hueway.Framework.Tests.Resources;

/// <summary>The process-wide atlas cache: what it loads, keeps, hands out and forgets.</summary>
public sealed class TovoAtlasSpriteLoaderTests : IDisposable
{
    private readonly AtlasFolder _res = new();

    public void Dispose() => _res.Dispose();

    [Fact]
    public void PreloadAtlas_CachesIt_AndASecondCallReusesItEvenWhenTheResourcesForgotIt()
    {
        _res.WriteAtlas("Icons", "star", "moon");

        var first = TovoAtlasSpriteLoader.PreloadAtlas("Icons", shouldCacheAllSprite: true);
        // Unloading the asset and deleting its file leave the loader's own cache as the one place
        // the second call can get the atlas from.
        EngineResources.UnloadAsset(first);
        _res.Delete("Atlas/Icons.json");

        Assert.NotNull(first);
        Assert.True(TovoAtlasSpriteLoader.IsCached("Icons"));
        // The flag differs from the first call, yet the cached atlas is returned: the atlas name
        // alone decides the match.
        Assert.Same(first, TovoAtlasSpriteLoader.PreloadAtlas("Icons", shouldCacheAllSprite: false));
        Assert.Same(first.GetSprite("moon"), TovoAtlasSpriteLoader.LoadSprite("moon", "Icons"));
    }

    /// <summary>
    /// Unloading drops the atlas from both layers. Had the engine kept the asset, the reload would
    /// return the old sprite, so `NotSame` on sprite and atlas proves the second half. The reload
    /// also caches the atlas again.
    /// </summary>
    [Fact]
    public void UnloadAtlas_RemovesItAndUnloadsTheAsset_SoTheNextUseLoadsAFreshOne()
    {
        _res.WriteAtlas("Icons", "star");
        var first = TovoAtlasSpriteLoader.PreloadAtlas("Icons", shouldCacheAllSprite: false);
        var oldStar = TovoAtlasSpriteLoader.LoadSprite("star", "Icons");

        TovoAtlasSpriteLoader.UnloadAtlas("Icons");

        Assert.False(TovoAtlasSpriteLoader.IsCached("Icons"));
        var star = TovoAtlasSpriteLoader.LoadSprite("star", "Icons");
        Assert.NotNull(star);
        Assert.NotSame(oldStar, star);
        Assert.True(TovoAtlasSpriteLoader.IsCached("Icons"));
        Assert.NotSame(first, TovoAtlasSpriteLoader.PreloadAtlas("Icons", shouldCacheAllSprite: false));
    }

    /// <summary>
    /// A failed load must not be remembered: once the file exists, the same name is looked up again
    /// and found.
    /// </summary>
    [Fact]
    public void PreloadAtlas_Missing_GivesNoneAndCachesNothing_SoItIsFoundOnceItExists()
    {
        Assert.Null(TovoAtlasSpriteLoader.PreloadAtlas("Late", shouldCacheAllSprite: true));
        Assert.False(TovoAtlasSpriteLoader.IsCached("Late"));

        _res.WriteAtlas("Late", "dot");

        Assert.NotNull(TovoAtlasSpriteLoader.PreloadSprite("dot", "Late"));
    }

    [Theory]
    [InlineData(null, "Icons")]
    [InlineData("", "Icons")]
    [InlineData("star", null)]
    [InlineData("star", "")]
    public void SpriteLoads_WithAnEmptyName_GiveNoneAndLoadNothing(string? spriteName, string? atlasName)
    {
        // The atlas exists, so a null result is due to the names. With an empty sprite name and a
        // valid atlas, the final check shows the atlas was not even loaded.
        _res.WriteAtlas("Icons", "star");

        Assert.Null(TovoAtlasSpriteLoader.PreloadSprite(spriteName, atlasName));
        Assert.Null(TovoAtlasSpriteLoader.LoadSprite(spriteName, atlasName));
        Assert.False(TovoAtlasSpriteLoader.IsCached("Icons"));
    }

    /// <summary>
    /// The missing sprite does not count as a failed atlas load: asking for "sun" caches Icons, and
    /// "star" is then served from it.
    /// </summary>
    [Fact]
    public void LoadSprite_UnknownSprite_GivesNoneButKeepsTheAtlas()
    {
        _res.WriteAtlas("Icons", "star");

        Assert.Null(TovoAtlasSpriteLoader.LoadSprite("sun", "Icons"));
        Assert.True(TovoAtlasSpriteLoader.IsCached("Icons"));
        Assert.Equal("star", TovoAtlasSpriteLoader.LoadSprite("star", "Icons")!.Name);
    }

    [Fact]
    public void UnloadAtlas_UnknownOrEmptyName_ChangesNothing()
    {
        _res.WriteAtlas("Icons", "star");
        var atlas = TovoAtlasSpriteLoader.PreloadAtlas("Icons", shouldCacheAllSprite: false);

        TovoAtlasSpriteLoader.UnloadAtlas("Other");
        TovoAtlasSpriteLoader.UnloadAtlas(null);

        // Getting the same object from the engine shows that the asset was not unloaded either,
        // beyond still being cached.
        Assert.Same(atlas, EngineResources.Load<SpriteAtlas>("Atlas/Icons"));
        Assert.True(TovoAtlasSpriteLoader.IsCached("Icons"));
    }

    [Fact]
    public void FreshEngineRun_StartsWithAnEmptyCache()
    {
        _res.WriteAtlas("Icons", "star");
        Assert.NotNull(TovoAtlasSpriteLoader.PreloadAtlas("Icons", shouldCacheAllSprite: false));

        // Constructing the host is what resets the cache, so the instance itself is not needed.
        _ = new EngineHost(new EngineHostOptions { FixedDeltaTime = true });

        Assert.False(TovoAtlasSpriteLoader.IsCached("Icons"));
    }
}
