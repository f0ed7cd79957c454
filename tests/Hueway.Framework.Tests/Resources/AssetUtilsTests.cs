/*
 * Checks how AssetUtils builds resource paths, finds view templates and particles, and places a
 * view in the scene. The path test is pure string work, while the others first create an
 * EngineHost and then register templates or build objects.
 */
using Hueway.Engine;
using Hueway.Engine.Logging;
using Hueway.Engine.Resources;
using Hueway.Framework.Resources;

namespace Hueway.Framework.Tests.Resources;

public sealed class AssetUtilsTests
{
    /// <summary>
    /// Parts are joined as root, path, name. Slashes at their ends are dropped before joining, so
    /// "x", "sub/" and "root" give "root/sub/x". Null and empty parts are left out with no stray
    /// slash, and three nulls give null, not an empty string.
    /// </summary>
    [Theory]
    [InlineData("/a", "/b", "/c", "c/b/a")]
    [InlineData(null, "b", null, "b")]
    [InlineData("a", null, null, "a")]
    [InlineData(null, null, null, null)]
    [InlineData("N", "Sounds", null, "Sounds/N")]
    [InlineData("LevelHuewayStartGameView", null, "Prefabs/View/", "Prefabs/View/LevelHuewayStartGameView")]
    [InlineData("x", "sub/", "root", "root/sub/x")]
    [InlineData("x", "", "root", "root/x")]
    [InlineData("x", null, "", "x")]
    public void GetFullPath_JoinsRootPathAndName(string? name, string? path, string? root, string? expected) =>
        Assert.Equal(expected, AssetUtils.GetFullPath(name, path, root));

    [Fact]
    public void GetPrefabView_WithoutTheDefaultFolder_LooksAtTheTopOfTheResources()
    {
        _ = new Engine.Hosting.EngineHost(new Engine.Hosting.EngineHostOptions { FixedDeltaTime = true });
        // Both templates end in the same name, so a lookup in the wrong folder would return the
        // other object and fail. Assert.Same also shows that the registered template itself comes
        // back, not a copy.
        var top = Templates.Register("AssetUtilsTopView", static () => new GameObject("Top"));
        var nested = Templates.Register("Prefabs/View/AssetUtilsTopView", static () => new GameObject("Nested"));

        Assert.Same(top, AssetUtils.GetPrefabView("AssetUtilsTopView", needDefaltPath: false));
        Assert.Same(nested, AssetUtils.GetPrefabView("AssetUtilsTopView"));
    }

    [Fact]
    public void GetParticle_OfAMissingName_LogsOneErrorAndGivesNone()
    {
        _ = new Engine.Hosting.EngineHost(new Engine.Hosting.EngineHostOptions { FixedDeltaTime = true });
        using var log = new RecordingLogSink();

        Assert.Null(AssetUtils.GetParticle("NoSuchSpark"));

        // Cuts each line after its last "] ", so that only the message is compared and not the
        // prefix. Comparing with a list of one also fails if the error is logged twice.
        Assert.Equal(["NoSuchSpark : 此粒子效果不存在"], log.At(LogLevel.Error).Select(l => l[(l.LastIndexOf("] ", StringComparison.Ordinal) + 2)..]));
    }

    [Fact]
    public void AddViewByPrefab_PutsTheInstanceUnderTheRootAtTheSiblingIndex()
    {
        _ = new Engine.Hosting.EngineHost(new Engine.Hosting.EngineHostOptions { FixedDeltaTime = true });
        var root = new GameObject("Root").Transform;
        new GameObject("A").Transform.SetParent(root);
        new GameObject("B").Transform.SetParent(root);
        var template = Templates.Register("Prefabs/View/AssetUtilsSibling", static () => new GameObject("View"));

        // The root already holds A at 0 and B at 1, so index 1 puts the view between them. Simply
        // appending it would give 2.
        var view = AssetUtils.AddViewByPrefab(template, root, 1);

        Assert.NotNull(view);
        Assert.Same(root, view.Transform.Parent);
        Assert.Equal(1, view.Transform.GetSiblingIndex());
        // A missing template gives null and no exception, so callers have to check the result.
        Assert.Null(AssetUtils.AddViewByPrefab(null, root, 0));
    }
}
