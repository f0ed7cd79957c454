/*
 * Checks how a SpriteAtlas is built, either from a JSON file and a PNG of the same path or in code
 * through Add. The loading tests write both files with WriteImage and ResourceFolder.Write, load
 * the atlas and compare its sprites, warnings and errors. Single bad entries cost a warning and
 * are skipped, while an atlas left without an image or a usable sprite gives null and one error.
 * PixelAt supplies the colours for both the written image and the expected values, so the two
 * cannot drift apart.
 */
using Hueway.Engine.Logging;
using Hueway.Engine.Rendering;
using Hueway.Engine.Resources;
using Hueway.Engine.UI;
using EngineResources = Hueway.Engine.Resources.Resources;

namespace Hueway.Engine.Tests.Resources;

/// <summary>Atlases read from a JSON of named rectangles beside the PNG of the same path.</summary>
public sealed class SpriteAtlasTests : IDisposable
{
    /// <summary>
    /// The rectangles in the tests are chosen against this 8 by 4 size, so changing it moves the
    /// border between accepted and refused ones.
    /// </summary>
    private const int Width = 8;
    private const int Height = 4;

    private readonly ResourceFolder _res = new();

    public void Dispose() => _res.Dispose();

    [Fact]
    public void Load_NamedRectangles_GiveSpritesOverThoseTopDownPixels()
    {
        WriteImage("Atlas/Icons.png");
        // The moon covers columns 5 to 7 and rows 1 to 2. Its right side ends exactly at the image
        // width, 5 + 3 = 8, which is still inside.
        _res.Write("Atlas/Icons.json", """
            {"sprites":[
              {"name":"star","x":0,"y":0,"w":4,"h":4},
              {"name":"moon","x":5,"y":1,"w":3,"h":2}
            ]}
            """);

        var atlas = EngineResources.Load<SpriteAtlas>("Atlas/Icons");

        Assert.NotNull(atlas);
        Assert.Equal("Icons", atlas.Name);
        Assert.Equal(2, atlas.SpriteCount);
        var moon = atlas.GetSprite("moon")!;
        Assert.Equal(new RectInt(5, 1, 3, 2), moon.Rect);
        Assert.Equal("moon", moon.Name);
        // The expected colour is (100, 50, 7, 255). Counting rows from the bottom would land on
        // row 2 and give a green of 100 instead.
        Assert.Equal(PixelAt(5, 1), moon.Texture.GetPixel(moon.Rect.X, moon.Rect.Y));
        // The atlas must use the cached texture of that path and not decode a second copy.
        Assert.Same(EngineResources.Load<Texture2D>("Atlas/Icons"), moon.Texture);
        Assert.Null(atlas.GetSprite("sun"));
        Assert.Null(atlas.GetSprite(null));
    }

    [Fact]
    public void GetSprite_Twice_GivesTheSameSprite_AndGetSpritesListsThemInFileOrder()
    {
        var atlas = new SpriteAtlas("Code", new Texture2D(Width, Height));
        Assert.True(atlas.Add("b", new RectInt(0, 0, 2, 2)));
        Assert.True(atlas.Add("a", new RectInt(2, 0, 2, 2)));

        var first = atlas.GetSprite("a");
        var all = atlas.GetSprites();

        Assert.Same(first, atlas.GetSprite("a"));
        // The order is that of the Add calls; sorting by name would put "a" first.
        Assert.Equal(["b", "a"], all.Select(s => s.Name));
        Assert.Same(first, all[1]);
    }

    [Fact]
    public void Load_AtlasJson_LeavesTheSameFileReadableAsText()
    {
        WriteImage("Atlas/Icons.png");
        _res.Write("Atlas/Icons.json", """{"sprites":[{"name":"star","x":0,"y":0,"w":4,"h":4}]}""");

        // One path serves two asset types here, so loading the atlas must not leave something
        // behind that answers the later request for text.
        Assert.NotNull(EngineResources.Load<SpriteAtlas>("Atlas/Icons"));
        Assert.Contains("star", EngineResources.Load<TextAsset>("Atlas/Icons")!.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases run from a missing image through cut-off JSON and a wrong overall shape to lists
    /// without a usable entry. In the last one the rectangle ends at 6 + 4 = 10, beyond the width
    /// of 8, so the only sprite is dropped and nothing remains.
    /// </summary>
    [Theory]
    [InlineData(false, """{"sprites":[{"name":"star","x":0,"y":0,"w":4,"h":4}]}""", "image")]
    [InlineData(true, """{"sprites":[{"name":"star",""", "not valid JSON")]
    [InlineData(true, """["star"]""", "\"sprites\" array")]
    [InlineData(true, """{"sprites":{"name":"star"}}""", "\"sprites\" array")]
    [InlineData(true, """{"sprites":[]}""", "no usable sprite")]
    [InlineData(true, """{"sprites":[{"name":"star","x":6,"y":0,"w":4,"h":4}]}""", "no usable sprite")]
    public void Load_UnusableAtlas_YieldsNullWithAnErrorNamingIt(bool withImage, string json, string reason)
    {
        if (withImage)
        {
            WriteImage("Atlas/Broken.png");
        }

        _res.Write("Atlas/Broken.json", json);

        Assert.Null(EngineResources.Load<SpriteAtlas>("Atlas/Broken"));
        // Exactly one error is allowed, and it must carry both the path and the reason.
        var error = Assert.Single(_res.Run.Errors);
        Assert.Contains("Atlas/Broken", error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Load_BadEntries_AreSkippedWithAWarningEach_AndTheRestKept()
    {
        WriteImage("Atlas/Mixed.png");
        // Of twelve entries only the first "good" and "edge" survive. "edge" ends at 8 and 4,
        // exactly on the image border. "huge" guards against overflow: 2147483647 + 2 wraps to a
        // negative number in 32 bits, so a plain check of x + w against the width would let it
        // through.
        _res.Write("Atlas/Mixed.json", """
            {"sprites":[
              {"name":"good","x":0,"y":0,"w":2,"h":2},
              {"name":"good","x":2,"y":0,"w":2,"h":2},
              {"name":"overhang","x":6,"y":2,"w":4,"h":4},
              {"name":"negative","x":-1,"y":0,"w":2,"h":2},
              {"name":"flat","x":0,"y":0,"w":0,"h":2},
              {"name":"","x":0,"y":0,"w":1,"h":1},
              {"x":0,"y":0,"w":1,"h":1},
              {"name":"half","x":0.5,"y":0,"w":1,"h":1},
              {"name":"text","x":"0","y":0,"w":1,"h":1},
              {"name":"huge","x":2147483647,"y":0,"w":2,"h":2},
              7,
              {"name":"edge","x":4,"y":2,"w":4,"h":2}
            ]}
            """);

        var atlas = EngineResources.Load<SpriteAtlas>("Atlas/Mixed");

        Assert.NotNull(atlas);
        Assert.Equal(["good", "edge"], atlas.GetSprites().Select(s => s.Name));
        // With a duplicate name the first rectangle wins; the second one starts at x = 2.
        Assert.Equal(new RectInt(0, 0, 2, 2), atlas.GetSprite("good")!.Rect);
        Assert.Equal(10, _res.Run.Log.At(LogLevel.Warning).Count(w => w.Contains("Atlas/Mixed", StringComparison.Ordinal)));
        Assert.Empty(_res.Run.Errors);
    }

    /// <summary>
    /// Column 8 is the first one past the image, 7 + 2 = 9 reaches over it, and a height of 0
    /// covers no pixel.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0, 1, 1)]
    [InlineData("outside", 8, 0, 1, 1)]
    [InlineData("partly", 7, 3, 2, 1)]
    [InlineData("empty", 0, 0, 1, 0)]
    public void Add_BadRectangleOrName_IsRefused(string name, int x, int y, int w, int h)
    {
        var atlas = new SpriteAtlas("Code", new Texture2D(Width, Height));

        Assert.False(atlas.Add(name, new RectInt(x, y, w, h)));
        Assert.Equal(0, atlas.SpriteCount);
    }

    /// <summary>
    /// Red encodes the column and green the row, so every pixel has its own colour. The largest
    /// values are 7 * 20 = 140 and 3 * 50 = 150, which still fit in a byte.
    /// </summary>
    private static Color32 PixelAt(int x, int y) => new((byte)(x * 20), (byte)(y * 50), 7, 255);

    private void WriteImage(string file)
    {
        var samples = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var c = PixelAt(x, y);
                // Samples run row by row from the top with four bytes per pixel: pixel (5, 1)
                // starts at (8 + 5) * 4 = 52.
                var i = ((y * Width) + x) * 4;
                (samples[i], samples[i + 1], samples[i + 2], samples[i + 3]) = (c.R, c.G, c.B, c.A);
            }
        }

        _res.Write(file, PngFile.Rgba(Width, Height, samples));
    }
}
