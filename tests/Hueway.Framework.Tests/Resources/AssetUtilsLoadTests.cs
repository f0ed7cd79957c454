/*
 * Writes small asset files through AtlasFolder, asks AssetUtils for them by bare name and checks
 * what comes back, with null for a name that has no file. xUnit creates the class anew for each
 * test, so each works with its own AtlasFolder and disposes it afterwards.
 */
using Hueway.Framework.Resources;

namespace Hueway.Framework.Tests.Resources;

/// <summary>Sprites, sounds and materials found by name under the default folders of the resources.</summary>
public sealed class AssetUtilsLoadTests : IDisposable
{
    private readonly AtlasFolder _res = new();

    public void Dispose() => _res.Dispose();

    [Fact]
    public void GetSprite_FindsTheWholePngUnderTheSpritesFolder_WithOrWithoutASubfolder()
    {
        _res.WritePng("Sprites/badge.png", 5, 3);
        _res.WritePng("Sprites/UI/coin.png", 2, 2);

        var badge = AssetUtils.GetSprite("badge");
        var coin = AssetUtils.GetSprite("coin", "/UI");

        Assert.Equal(("badge", 5, 3), (badge!.Name, badge.Rect.Width, badge.Rect.Height));
        Assert.Equal("coin", coin!.Name);
        // The file lies in Sprites/UI, and the search does not go down into subfolders, so the
        // bare name finds nothing.
        Assert.Null(AssetUtils.GetSprite("coin"));
    }

    [Fact]
    public void GetSound_FindsTheWavUnderTheSoundsFolder()
    {
        // 2000 frames at 8000 per second last 0.25 seconds, the length checked below.
        _res.WriteWav("Sounds/pop.wav", frequency: 8000, frames: 2000);

        var clip = AssetUtils.GetSound("pop");

        Assert.NotNull(clip);
        Assert.Equal(("pop", 0.25f), (clip.Name, clip.Length));
        // Loading the same sound through the general Get with its folder must give the same
        // object, not a second clip.
        Assert.Same(clip, AssetUtils.Get<Engine.Audio.AudioClip>("pop", "Sounds"));
        Assert.Null(AssetUtils.GetSound("bang"));
    }

    [Fact]
    public void GetMaterial_ReadsTheMaterialFileUnderTheMaterialsFolder()
    {
        _res.Write("Materials/Red.mat.json", """{"shader":"Lit","colors":{"_MainColor":[1,0,0,1]}}"""u8.ToArray());

        var material = AssetUtils.GetMaterial("Red");

        Assert.NotNull(material);
        Assert.Equal(new Engine.Rendering.Color(1f, 0f, 0f), material.Color);
        Assert.Null(AssetUtils.GetMaterial("Blue"));
    }
}
