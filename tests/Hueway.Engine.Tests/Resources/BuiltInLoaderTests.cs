/*
 * Checks what the resource loaders make of files on disk: images, sounds and JSON materials. Each
 * test writes its files through ResourceFolder, whose temp folder is the resources root, then
 * loads them by a path without extension. The results are compared with values known from the
 * bytes written, and failures are read from the log of the same run. Since loaded assets are
 * cached by the engine, a second load also serves to check identity.
 */
using Hueway.Engine.Audio;
using Hueway.Engine.Logging;
using Hueway.Engine.Rendering;
using Hueway.Engine.Tests.Audio;
using Hueway.Engine.UI;
using EngineResources = Hueway.Engine.Resources.Resources;

namespace Hueway.Engine.Tests.Resources;

/// <summary>Sprites, sounds and materials read from files in the resources folder.</summary>
public sealed class BuiltInLoaderTests : IDisposable
{
    private readonly ResourceFolder _res = new();

    public void Dispose() => _res.Dispose();

    [Fact]
    public void LoadSprite_Png_IsTheWholeImageNamedAfterTheFile()
    {
        // Bytes 0 to 23 fill six RGBA pixels, so each value tells its position: pixel 0, 1 is the
        // fourth, starts at byte 3 * 4 = 12 and reads 12, 13, 14, 15.
        _res.Write("Sprites/badge.png", PngFile.Rgba(3, 2, [.. Enumerable.Range(0, 24).Select(i => (byte)i)]));

        var sprite = EngineResources.Load<Sprite>("Sprites/badge");

        Assert.NotNull(sprite);
        Assert.Equal("badge", sprite.Name);
        Assert.Equal(new RectInt(0, 0, 3, 2), sprite.Rect);
        Assert.Equal(new Color32(12, 13, 14, 15), sprite.Texture.GetPixel(0, 1));
        Assert.Same(sprite, EngineResources.Load<Sprite>("Sprites/badge"));
    }

    [Theory]
    [InlineData("rgba-interlaced.png")]
    [InlineData("baseline.jpg")]
    [InlineData("rgba.bmp")]
    [InlineData("rgba-rle.tga")]
    [InlineData("binary-alpha.gif")]
    [InlineData("rgba.psd")]
    public void LoadTextureAndSprite_ImageOfAnyFormat_IsFoundByPathWithoutExtension(string fixture)
    {
        // The file keeps the fixture's extension but gets a common stem, so the load has to find
        // the format's file from "Art/picture" alone.
        _res.Write("Art/picture" + Path.GetExtension(fixture), ImageFixtures.Read(fixture));

        var texture = EngineResources.Load<Texture2D>("Art/picture");
        var sprite = EngineResources.Load<Sprite>("Art/picture");

        Assert.Equal(("picture", ImageFixtures.Width, ImageFixtures.Height), (texture!.Name, texture.Width, texture.Height));
        Assert.Equal(new RectInt(0, 0, ImageFixtures.Width, ImageFixtures.Height), sprite!.Rect);
        Assert.Empty(_res.Run.Errors);
    }

    [Fact]
    public void LoadSprite_CorruptPng_YieldsNullWithAnErrorNamingTheFile()
    {
        // The first four bytes are those of the PNG signature and the rest is wrong, so the file
        // looks like a PNG only at its very start.
        _res.Write("Sprites/bad.png", [137, 80, 78, 71, 1, 2, 3]);

        Assert.Null(EngineResources.Load<Sprite>("Sprites/bad"));
        Assert.Contains(_res.Run.Errors, e => e.Contains("Sprites/bad", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both rows last half a second: 4000 frames at 8000 Hz, and a last granule of 22050 at 44100
    /// Hz. They share the stem "pop", so one load path serves both.
    /// </summary>
    public static TheoryData<string, byte[], int, int, float> Sounds => new()
    {
        { "Sounds/pop.wav", WavFile.Pcm(bits: 16, channels: 1, frequency: 8000, frames: 4000), 1, 8000, 0.5f },
        { "Sounds/pop.ogg", OggFile.Vorbis(channels: 2, rate: 44100, lastGranule: 22050), 2, 44100, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void LoadAudioClip_WavOrOgg_IsNamedAfterTheFileWithItsFormat(string file, byte[] bytes, int channels, int frequency, float length)
    {
        _res.Write(file, bytes);

        var clip = EngineResources.Load<AudioClip>("Sounds/pop");

        Assert.NotNull(clip);
        Assert.Equal(("pop", channels, frequency), (clip.Name, clip.Channels, clip.Frequency));
        // Compared to three decimals, because the length is a float.
        Assert.Equal(length, clip.Length, 3);
    }

    [Fact]
    public void LoadAudioClip_NotASound_YieldsNullWithAnError()
    {
        _res.Write("Sounds/pop.wav", "not a sound"u8.ToArray());

        Assert.Null(EngineResources.Load<AudioClip>("Sounds/pop"));
        Assert.Contains(_res.Run.Errors, e => e.Contains("pop", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both file names must answer to "Materials/Red" and give the name "Red", so ".mat.json" is
    /// dropped as a whole.
    /// </summary>
    [Theory]
    [InlineData("Materials/Red.mat.json")]
    [InlineData("Materials/Red.json")]
    public void LoadMaterial_Json_SetsShaderQueueAndProperties(string file)
    {
        // The material refers to this texture by its resource path, so it has to exist before the
        // material is loaded.
        _res.Write("Textures/stripes.png", PngFile.Rgba(1, 1, [1, 2, 3, 4]));
        _res.Write(file, """
            {"shader":"Unlit","renderQueue":3100,
             "colors":{"_MainColor":[1,0,0],"_TintColor":[0,0.5,1,0.25]},
             "floats":{"_Glow":0.75},
             "textures":{"_MainTex":"Textures/stripes"}}
            """);

        var material = EngineResources.Load<Material>("Materials/Red");

        Assert.NotNull(material);
        Assert.Equal(("Red", ShaderNames.Unlit, 3100), (material.Name, material.ShaderName, material.RenderQueue));
        // The JSON colour has three numbers, so alpha is filled in as 1; the tint below gives its
        // own 0.25.
        Assert.Equal(new Color(1f, 0f, 0f, 1f), material.GetColor(ShaderNames.MainColor));
        Assert.Equal(new Color(0f, 0.5f, 1f, 0.25f), material.GetColor(ShaderNames.TintColor));
        Assert.Equal(0.75f, material.GetFloat("_Glow"));
        // Identity shows that the material took its texture from the same cache as a direct load.
        Assert.Same(EngineResources.Load<Texture2D>("Textures/stripes"), material.MainTexture);
        Assert.Empty(_res.Run.Log.At(LogLevel.Warning));
    }

    [Fact]
    public void LoadMaterial_BadProperties_AreSkippedWithAWarningEach()
    {
        // Five values are bad: the queue is text, _MainColor has two numbers, _Other is text,
        // _Glow is text and the texture does not exist. Only _Kept is usable, which gives the five
        // warnings counted below.
        _res.Write("Materials/Odd.mat.json", """
            {"shader":"Lit","renderQueue":"late",
             "colors":{"_MainColor":[1,0],"_Other":"red","_Kept":[0,1,0]},
             "floats":{"_Glow":"bright"},
             "textures":{"_MainTex":"Textures/none"}}
            """);

        var material = EngineResources.Load<Material>("Materials/Odd");

        Assert.NotNull(material);
        // A rejected value leaves the material's default in place, and a rejected float is not
        // added at all.
        Assert.Equal(ShaderNames.GeometryQueue, material.RenderQueue);
        Assert.Equal(Color.White, material.GetColor(ShaderNames.MainColor));
        Assert.Equal(new Color(0f, 1f, 0f), material.GetColor("_Kept"));
        Assert.False(material.HasProperty("_Glow"));
        Assert.Equal(5, _res.Run.Log.At(LogLevel.Warning).Count(w => w.Contains("Materials/Odd", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The rows are a missing shader, an empty one, JSON that breaks off after the colon, and an
    /// array where an object is needed. In the third row the last three quotes close the raw string
    /// and are not part of the JSON.
    /// </summary>
    [Theory]
    [InlineData("""{"colors":{}}""")]
    [InlineData("""{"shader":""}""")]
    [InlineData("""{"shader":""")]
    [InlineData("[]")]
    public void LoadMaterial_WithoutAShader_YieldsNullWithAnError(string json)
    {
        _res.Write("Materials/None.mat.json", json);

        Assert.Null(EngineResources.Load<Material>("Materials/None"));
        Assert.Contains(_res.Run.Errors, e => e.Contains("Materials/None", StringComparison.Ordinal));
    }
}
