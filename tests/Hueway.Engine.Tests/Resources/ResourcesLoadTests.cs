/*
 * Loads text, JSON records, PNG textures and a custom type by path through the static Resources
 * class, synchronously and asynchronously. The tests share one pattern: write a file with its
 * extension through the ResourceFolder, load it by the same path without the extension, then check
 * the result, the cache or the error lines of the headless run in _res.Run. Failures are expected
 * as null, not as exceptions. The asynchronous tests also step that run frame by frame, because a
 * request completes only when a frame passes.
 */
using System.Collections;
using Hueway.Engine.Json;
using Hueway.Engine.Rendering;
using Hueway.Engine.Resources;
using Hueway.Engine.Tests.Json;
using Hueway.Engine.Tests.Support;
using EngineResources = Hueway.Engine.Resources.Resources;

namespace Hueway.Engine.Tests.Resources;

/// <summary>Data files found by path without extension, typed, cached, and refused when they leave the folder.</summary>
public sealed class ResourcesLoadTests : IDisposable
{
    private readonly ResourceFolder _res = new();

    public void Dispose() => _res.Dispose();

    [Theory]
    [InlineData("Sounds/Click.txt")]
    [InlineData("Sounds/Click.json")]
    [InlineData("Sounds/Click.csv")]
    [InlineData("Sounds/Click.bytes")]
    public void Load_TextAssetByPathWithoutExtension_FindsTheFileWhateverItsTextExtension(string file)
    {
        // The text starts with a byte order mark, yet the asset must hold exactly "hello", so the
        // mark has to be dropped on the way from file to Text.
        _res.Write(file, "\uFEFFhello");

        var asset = EngineResources.Load<TextAsset>("Sounds/Click");

        Assert.NotNull(asset);
        Assert.Equal("hello", asset.Text);
        Assert.Equal("Click", asset.Name);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Sounds/Missing")]
    [InlineData("../outside")]
    [InlineData("Sounds/../../outside")]
    [InlineData("/etc/passwd")]
    public void Load_MissingEmptyOrEscapingPath_YieldsNull(string? path)
    {
        // This puts a real file one level above the resource root, where "../outside" and
        // "Sounds/../../outside" both point. Without it those cases would give null simply because
        // nothing is there, and would prove nothing about leaving the folder.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(_res.Root)!, "outside.txt"), "secret");
        try
        {
            Assert.Null(EngineResources.Load<TextAsset>(path));
        }
        finally
        {
            // The file lies outside the resource root, so it is removed here, even when the
            // assertion above fails.
            File.Delete(Path.Combine(Path.GetDirectoryName(_res.Root)!, "outside.txt"));
        }
    }

    [Fact]
    public void Load_SamePathTwice_GivesTheSameAssetUntilUnusedAssetsAreUnloaded()
    {
        _res.Write("Configs/a.txt", "a");
        _res.Write("Configs/b.txt", "b");
        // The local holds a strong reference up to the last assertion, which is what makes this
        // asset count as used when unused assets are unloaded.
        var kept = EngineResources.Load<TextAsset>("Configs/a");
        Assert.Same(kept, EngineResources.Load<TextAsset>("Configs/a"));
        // Loading b inside another method leaves no reference to it in this one, so it is cached
        // but unused.
        LoadAndDrop("Configs/b");
        Assert.Equal(2, EngineResources.CachedCount);

        EngineResources.UnloadUnusedAssets();

        Assert.Equal(1, EngineResources.CachedCount);
        Assert.Same(kept, EngineResources.Load<TextAsset>("Configs/a"));
    }

    [Fact]
    public void Load_JsonRecord_ReadsAFreshInstanceEachTime()
    {
        _res.Write("LevelDatas/Level Hue Way Data 3.json", JsonRecords.ToJson(new LevelRecord { level = 3, speed = 7.5f }));

        var first = EngineResources.Load<LevelRecord>("LevelDatas/Level Hue Way Data 3");
        var second = EngineResources.Load<LevelRecord>("LevelDatas/Level Hue Way Data 3");

        Assert.Equal(3, first!.level);
        Assert.Equal(7.5f, first.speed);
        Assert.NotSame(first, second);
        // Changing the loaded record must not show up in a later load: the next read still gives
        // 3, because records are read anew from the file instead of being shared like cached
        // assets.
        first.level = 99;
        Assert.Equal(3, EngineResources.LoadJson<LevelRecord>("LevelDatas/Level Hue Way Data 3")!.level);
    }

    [Fact]
    public void Load_BrokenJsonRecord_YieldsNullWithAnErrorLine()
    {
        // The JSON stops right after the colon, so parsing has to fail.
        _res.Write("LevelDatas/broken.json", "{\"level\": ");

        Assert.Null(EngineResources.Load<LevelRecord>("LevelDatas/broken"));
        Assert.Contains(_res.Run.Errors, e => e.Contains("LevelDatas/broken", StringComparison.Ordinal));
    }

    [Fact]
    public void Load_Png_GivesATextureNamedAfterTheFile()
    {
        _res.Write("Sprites/dot.png", PngFile.Rgba(1, 1, [9, 8, 7, 6]));

        var texture = EngineResources.Load<Texture2D>("Sprites/dot");

        Assert.Equal("dot", texture!.Name);
        Assert.Equal(new Color32(9, 8, 7, 6), texture.GetPixel(0, 0));
    }

    [Fact]
    public void Load_CorruptPng_YieldsNullWithAnErrorLineNamingTheFile()
    {
        // Seven bytes are fewer than the eight of a PNG signature, so decoding cannot succeed.
        _res.Write("Sprites/bad.png", [137, 80, 78, 71, 1, 2, 3]);

        Assert.Null(EngineResources.Load<Texture2D>("Sprites/bad"));
        Assert.Contains(_res.Run.Errors, e => e.Contains("Sprites/bad", StringComparison.Ordinal));
    }

    [Fact]
    public void Load_TypeRegisteredByAnotherPackage_UsesItsLoaderAndExtensions()
    {
        // The loader receives the file's bytes and the resource path. The expected pair below
        // shows that this path comes without ".clip" and that all 17 bytes arrive.
        ResourceLoaders.Register([".clip"], static (bytes, path) => new FakeClip(path, bytes.Length));
        _res.Write("Sounds/Boom.clip", new byte[17]);

        var clip = EngineResources.Load<FakeClip>("Sounds/Boom");

        Assert.Equal(("Sounds/Boom", 17), (clip!.Path, clip.Length));
    }

    [Fact]
    public void LoadAsync_CompletesInTheNextFrameAndARoutineWaitingForItGoesOnThen()
    {
        _res.Write("Levels/Path 3.txt", "road");
        var owner = new GameObject("owner").AddComponent<Recorder>();
        var request = EngineResources.LoadAsync<TextAsset>("Levels/Path 3");
        int? resumedAt = null;
        // A routine's first step runs inside StartRoutine, so Wait is already parked on the
        // request before the frame below is run.
        owner.StartRoutine(Wait(request, () => resumedAt = Time.FrameCount));
        var started = Time.FrameCount;

        Assert.False(request.IsDone);
        Assert.Null(request.Asset);
        _res.Run.Frames(1);

        Assert.True(request.IsDone);
        Assert.Equal(1f, request.Progress);
        Assert.Equal("road", ((TextAsset)request.Asset!).Text);
        // The waiting routine goes on in the very frame that completes the request, not one frame
        // later.
        Assert.Equal(started + 1, resumedAt);
    }

    [Fact]
    public void LoadAsync_MissingPath_CompletesWithNull()
    {
        var request = EngineResources.LoadAsync<TextAsset>("Levels/None");
        _res.Run.Frames(1);

        Assert.True(request.IsDone);
        Assert.Null(request.Asset);
    }

    private static IEnumerator Wait(ResourceRequest request, Action then)
    {
        yield return request;
        then();
    }

    /// <summary>
    /// NoInlining keeps the loaded asset out of the caller's stack frame. If the method were
    /// inlined, a leftover reference there could keep the asset alive and the cache count would
    /// stay at 2.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void LoadAndDrop(string path) => Assert.NotNull(EngineResources.Load<TextAsset>(path));

    public sealed record FakeClip(string Path, int Length);
}
