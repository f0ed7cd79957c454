/*
 * Checks PngDecoder on small images that PngWriter encodes with a chosen colour type, filter and
 * bit depth. The tests know the samples they pass in, so they can state each decoded pixel
 * directly, top row first. Bad files are produced by writer options or by altering finished bytes,
 * and must give no texture and a telling error. Unlike ImageDecoder in its own tests, this decoder
 * refuses interlaced files.
 */
using Hueway.Engine.Rendering;
using Hueway.Engine.Resources;

namespace Hueway.Engine.Tests.Resources;

/// <summary>PNG files of every colour type and row filter decode to the pixels they hold; bad files give a reason.</summary>
public sealed class PngDecoderTests
{
    // A 3 x 2 image with distinct values everywhere, so a wrong filter or channel order shows.
    private static readonly Color32[] s_expected =
    [
        new(10, 200, 30, 255), new(250, 5, 128, 64), new(0, 0, 0, 0),
        new(77, 77, 77, 200), new(1, 2, 3, 4), new(255, 255, 255, 255),
    ];

    /// <summary>
    /// Crosses RGB (2) and RGBA (6) with the five PNG row filters, none, sub, up, average and
    /// Paeth, for ten rows.
    /// </summary>
    public static TheoryData<int, int> ColourTypesAndFilters()
    {
        var data = new TheoryData<int, int>();
        foreach (var colorType in new[] { 2, 6 })
        {
            for (var filter = 0; filter <= 4; filter++)
            {
                data.Add(colorType, filter);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ColourTypesAndFilters))]
    public void TryDecode_ColourImageWithEachFilter_GivesItsPixelsTopRowFirst(int colorType, int filter)
    {
        var channels = colorType == 6 ? 4 : 3;
        var samples = new List<byte>();
        foreach (var c in s_expected)
        {
            // RGB files cannot hold alpha, so it is left out here and expected back as 255 below.
            samples.AddRange(channels == 4 ? [c.R, c.G, c.B, c.A] : [c.R, c.G, c.B]);
        }

        var png = PngWriter.Write(3, 2, colorType, [.. samples], filter);

        Assert.True(PngDecoder.TryDecode(png, "t", out var texture, out var error), error);
        Assert.Equal(3, texture!.Width);
        Assert.Equal(2, texture.Height);
        for (var i = 0; i < s_expected.Length; i++)
        {
            var e = s_expected[i];
            // Index 4 is column 4 % 3 = 1 in row 4 / 3 = 1. The second row matters, since up,
            // average and Paeth draw on the row above.
            Assert.Equal(channels == 4 ? e : e with { A = 255 }, texture.GetPixel(i % 3, i / 3));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void TryDecode_GreyAndGreyAlphaWithPaeth_SpreadGreyOverTheChannels(int colorType)
    {
        byte[] greys = [0, 90, 255, 12, 128, 200];
        // For grey with alpha, each grey is followed by its complement, so 90 is stored as 90,
        // 165. Unequal pairs reveal a decoder that swaps or drops the second channel.
        var samples = colorType == 0 ? greys : [.. greys.SelectMany(g => new[] { g, (byte)(255 - g) })];

        Assert.True(PngDecoder.TryDecode(PngWriter.Write(3, 2, colorType, samples, filter: 4), "g", out var texture, out var error), error);

        for (var i = 0; i < greys.Length; i++)
        {
            var alpha = colorType == 0 ? (byte)255 : (byte)(255 - greys[i]);
            Assert.Equal(new Color32(greys[i], greys[i], greys[i], alpha), texture!.GetPixel(i % 3, i / 3));
        }
    }

    [Fact]
    public void TryDecode_PaletteWithTransparency_LooksColoursUpAndAlphaPerEntry()
    {
        byte[] palette = [255, 0, 0, 0, 255, 0, 0, 0, 255];
        // Two alphas for three palette entries: an entry past the end of the list is opaque, so
        // blue must come out with alpha 255.
        byte[] alphas = [255, 128];
        byte[] indices = [0, 1, 2, 2, 1, 0];

        Assert.True(PngDecoder.TryDecode(PngWriter.Write(3, 2, 3, indices, filter: 1, palette, alphas), "p", out var texture, out var error), error);

        Assert.Equal(new Color32(255, 0, 0, 255), texture!.GetPixel(0, 0));
        Assert.Equal(new Color32(0, 255, 0, 128), texture.GetPixel(1, 0));
        Assert.Equal(new Color32(0, 0, 255, 255), texture.GetPixel(2, 0));
        // Pixel 1, 1 is the fifth index, 1 * 3 + 1 = 4, whose value 1 selects the half-transparent
        // green.
        Assert.Equal(new Color32(0, 255, 0, 128), texture.GetPixel(1, 1));
    }

    [Fact]
    public void TryDecode_FourBitPalette_UnpacksTwoPixelsPerByte()
    {
        byte[] palette = [0, 0, 0, 10, 20, 30, 40, 50, 60];

        // Pixels 1, 2, 0 packed high nibble first, the last nibble padding.
        Assert.True(PngDecoder.TryDecode(PngWriter.Write(3, 1, 3, [0x12, 0x00], palette: palette, bitDepth: 4), "p4", out var texture, out var error), error);

        Assert.Equal(new Color32(10, 20, 30), texture!.GetPixel(0, 0));
        Assert.Equal(new Color32(40, 50, 60), texture.GetPixel(1, 0));
        Assert.Equal(new Color32(0, 0, 0), texture.GetPixel(2, 0));
    }

    /// <summary>
    /// Pairs part of the expected error with a file that provokes it.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles()
    {
        var good = PngWriter.Write(1, 1, 6, [1, 2, 3, 4]);
        var badCrc = (byte[])good.Clone();
        // The header's checksum occupies bytes 29 to 32, so flipping byte 30 spoils the checksum
        // and leaves the header values intact.
        badCrc[30] ^= 0xFF;
        // Twelve bytes are the size of the whole IEND chunk: length, name and checksum with no
        // data. In the last row, one RGB pixel at four bits takes 12 bits, hence two bytes of
        // samples.
        return new TheoryData<string, byte[]>
        {
            { "interlaced PNG not supported", PngWriter.Write(1, 1, 6, [1, 2, 3, 4], interlace: 1) },
            { "not a PNG file", "GIF89a..."u8.ToArray() },
            { "bad checksum", badCrc },
            { "file ends before the IEND chunk", good[..(good.Length - 12)] },
            { "palette image without a palette", PngWriter.Write(1, 1, 3, [0]) },
            { "colour type 2 at bit depth 4 not supported", PngWriter.Write(1, 1, 2, [0, 0], bitDepth: 4) },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void TryDecode_BadFile_GivesNoTextureAndSaysWhy(string reason, byte[] file)
    {
        Assert.False(PngDecoder.TryDecode(file, "bad", out var texture, out var error));
        Assert.Null(texture);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void TryDecode_ImageDataShorterThanTheHeaderSays_IsRefused()
    {
        // A header of 4 x 4 with the data of a 1 x 1 image.
        var small = PngWriter.Write(1, 1, 6, [1, 2, 3, 4]);
        // Written as a real 4 x 4 file so that its header carries a matching checksum and the
        // decoder gets as far as the image data.
        var forged = PngWriter.Write(4, 4, 6, new byte[64]);
        // Byte 33 is where the header ends: 8 bytes of signature plus a 25-byte header chunk. The
        // slice takes everything after it, including the end chunk.
        var idatOfSmall = small.AsSpan(33, small.Length - 33).ToArray();
        var file = forged[..33].Concat(idatOfSmall).ToArray();

        Assert.False(PngDecoder.TryDecode(file, "short", out _, out var error));
        // Four rows of one filter byte and 16 sample bytes need 68 bytes, but the 1 x 1 data
        // unpacks to 5.
        Assert.Equal("image data too short", error);
    }
}
