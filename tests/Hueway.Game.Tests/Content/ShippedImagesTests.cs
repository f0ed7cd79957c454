/*
 * Walks the resources folder for files with an extension the image decoder knows and loads each
 * through the resource system, as the game would.
 */
using Hueway.Engine.Logging;
using Hueway.Engine.Rendering;
using Hueway.Engine.Resources;
using Hueway.Game.Tests.Support;
using EngineResources = Hueway.Engine.Resources.Resources;

namespace Hueway.Game.Tests.Content;

/// <summary>Every image in the resources the game ships loads through the engine's texture loader.</summary>
public sealed class ShippedImagesTests
{
    [Fact]
    public void EveryShippedImage_LoadsAsATexture()
    {
        using var run = new GameRun();
        using var log = new RecordingLogSink();
        var root = EngineResources.Root;
        // A wrong root could hold no images, and the loop would then pass without testing
        // anything; a known level file rules that out.
        Assert.True(File.Exists(Path.Combine(root, "LevelDatas", "Level Hue Way Data 1.json")), $"{root} is not the game's resources folder");
        var images = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Where(f => ImageDecoder.Extensions.Contains(Path.GetExtension(f).ToLowerInvariant()))
            .ToList();

        foreach (var file in images)
        {
            // Resource paths are relative to the root, without extension and with forward slashes:
            // Art\Sky.png becomes Art/Sky.
            var path = Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace('\\', '/');
            var texture = EngineResources.Load<Texture2D>(path);
            Assert.True(texture is not null, $"{path}: {string.Join("; ", log.At(LogLevel.Error))}");
        }

        Assert.Empty(log.At(LogLevel.Error));
    }
}
