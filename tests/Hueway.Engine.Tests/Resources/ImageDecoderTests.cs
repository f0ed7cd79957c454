/*
 * Feeds ImageDecoder good, damaged, oversized and random input and checks both the pixels and the
 * reason given for a refusal. Good files come from ImageFixtures, whose PixelAt computes the
 * expected picture, so no reference image is needed. Bad files are made by patching or cutting
 * those fixtures at known offsets. Throughout, the contract is that TryDecode returns true with a
 * texture and an empty error, or false with a null texture and a reason.
 */
using System.Buffers.Binary;
using Hueway.Engine.Resources;

namespace Hueway.Engine.Tests.Resources;

/// <summary>Images of every format and PNG variant read to the picture they hold; bad or oversized files are refused with a reason.</summary>
public sealed class ImageDecoderTests
{
    // File, the picture it holds (see ImageFixtures), the largest error a channel may have (JPEG is lossy).
    public static TheoryData<string, string, int> Fixtures => new()
    {
        { "rgba-interlaced.png", "colour", 0 },
        { "rgba-16bit.png", "colour", 0 },
        { "palette.png", "colour", 0 },
        { "grey-alpha.png", "grey", 0 },
        { "grey-16bit-interlaced.png", "opaque grey", 0 },
        { "baseline.jpg", "colour on white", 4 },
        { "progressive.jpg", "colour on white", 4 },
        { "rgba.bmp", "colour", 0 },
        { "rgba-rle.tga", "colour", 0 },
        { "binary-alpha.gif", "colour", 0 },
        { "rgba.psd", "colour", 0 },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void TryDecode_EachFormatAndPngVariant_GivesThePictureTopRowFirst(string file, string picture, int tolerance)
    {
        Assert.True(ImageDecoder.TryDecode(ImageFixtures.Read(file), "fixture", out var texture, out var error), error);

        Assert.Equal((ImageFixtures.Width, ImageFixtures.Height, "fixture"), (texture!.Width, texture.Height, texture.Name));
        for (var y = 0; y < ImageFixtures.Height; y++)
        {
            for (var x = 0; x < ImageFixtures.Width; x++)
            {
                // In the "colour" picture, 0, 0 is opaque 30, 20, 200, while 2, 1 is transparent
                // because 2 + 2 * 1 = 4, so there only alpha 0 is compared.
                var expected = ImageFixtures.PixelAt(picture, x, y);
                var actual = texture.GetPixel(x, y);
                Assert.Equal(expected.A, actual.A);

                // A transparent pixel's colour is whatever the writer kept; only its alpha matters.
                if (expected.A != 0)
                {
                    // The worst of the three channels counts. Byte subtraction is done in int, so
                    // a negative difference does not wrap.
                    var off = Math.Max(Math.Abs(expected.R - actual.R), Math.Max(Math.Abs(expected.G - actual.G), Math.Abs(expected.B - actual.B)));
                    Assert.True(off <= tolerance, $"({x}, {y}): {actual} for {expected}");
                }
            }
        }
    }

    /// <summary>
    /// Guards the fixtures themselves: were one regenerated as a plain 8-bit file, the decode test
    /// would still pass but no longer cover its variant.
    /// </summary>
    [Theory]
    [InlineData("rgba-interlaced.png", 6, 8, 1)]
    [InlineData("rgba-16bit.png", 6, 16, 0)]
    [InlineData("palette.png", 3, 8, 0)]
    [InlineData("grey-alpha.png", 4, 8, 0)]
    [InlineData("grey-16bit-interlaced.png", 0, 16, 1)]
    public void PngFixtures_AreTheVariantsTheirNamesSay(string file, int colourType, int bitDepth, int interlace)
    {
        var png = ImageFixtures.Read(file);

        // In a PNG the header data starts at byte 16 with width and height, four bytes each; bit
        // depth follows at 24, colour type at 25 and interlace at 28.
        Assert.Equal((bitDepth, colourType, interlace), (png[24], png[25], png[28]));
    }

    /// <summary>
    /// Pairs each bad file with the start of the expected error. Where the row ends in "file: ",
    /// the detail after it is left open. Patches go to clones, because the intact PNG is used again
    /// for later rows.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles()
    {
        var png = ImageFixtures.Read("rgba-interlaced.png");
        var noHeader = (byte[])png.Clone();
        // Byte 15 is the last letter of the IHDR chunk name, so the first chunk is no longer a
        // header.
        noHeader[15] = (byte)'X';
        var noWidth = (byte[])png.Clone();
        BinaryPrimitives.WriteInt32BigEndian(noWidth.AsSpan(16), 0);
        // The header is changed to claim 4 x 4 while the data still holds one pixel.
        var short4x4 = PngFile.Rgba(1, 1, [1, 2, 3, 4]);
        BinaryPrimitives.WriteInt32BigEndian(short4x4.AsSpan(16), 4);
        BinaryPrimitives.WriteInt32BigEndian(short4x4.AsSpan(20), 4);
        // A chunk's four-byte length comes just before its name, so this is the offset of the
        // length field.
        var idat = png.AsSpan().IndexOf("IDAT"u8) - 4;
        var forgedLength = (byte[])png.Clone();
        BinaryPrimitives.WriteInt32BigEndian(forgedLength.AsSpan(idat), 900_000_000);
        var unknownCritical = (byte[])png.Clone();
        // Turns IEND into IENX. The capital first letter marks a chunk as critical, so a reader
        // may not skip it as unknown.
        unknownCritical[png.AsSpan().IndexOf("IEND"u8) + 3] = (byte)'X';
        var jpeg = ImageFixtures.Read("baseline.jpg");
        var gif = ImageFixtures.Read("binary-alpha.gif");
        return new TheoryData<string, byte[]>
        {
            { "empty file", [] },
            { "not an image in a format the engine reads (PNG, JPEG, BMP, TGA, GIF, PSD)", "not a picture"u8.ToArray() },
            { "damaged PNG file: its size and layout cannot be read", noHeader },
            { "damaged PNG file: its size and layout cannot be read", noWidth },
            { "damaged PNG file: a chunk runs past the end of the file", forgedLength },
            { "damaged PNG file: unknown chunk \"IENX\"", unknownCritical },
            { "damaged PNG file: ", short4x4 },
            { "damaged PNG file: ", png[..(png.Length / 2)] },
            { "damaged JPEG file: ", jpeg[..(jpeg.Length / 3)] },
            { "damaged GIF file: ", gif[..(gif.Length / 2)] },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void TryDecode_BadFile_GivesNoTextureAndSaysWhy(string reason, byte[] file)
    {
        Assert.False(ImageDecoder.TryDecode(file, "bad", out var texture, out var error));
        Assert.Null(texture);
        Assert.StartsWith(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void TryDecode_PngWithBytesAfterItsEnd_ReadsThePicture()
    {
        byte[] file = [.. ImageFixtures.Read("rgba-interlaced.png"), 0xFF, 0xFF, 0xFF, 0xFF, .. "tail"u8];

        Assert.True(ImageDecoder.TryDecode(file, "tail", out var texture, out var error), error);
        // This is the last pixel, so the whole picture was read. It is a transparent one, as 6 + 2
        // * 4 = 14 leaves 4 modulo 5, and is expected to be 210, 220, 20 with alpha 0.
        Assert.Equal(ImageFixtures.PixelAt("colour", 6, 4), texture!.GetPixel(6, 4));
    }

    // A header asking for more than the limit is refused before any pixel is decoded, whatever the format.
    [Theory]
    [InlineData("rgba-interlaced.png", ImageDecoder.MaxSide + 1, 1)]
    [InlineData("rgba-interlaced.png", 4097, 4097)]
    [InlineData("rgba.bmp", 1, ImageDecoder.MaxSide + 1)]
    [InlineData("rgba.bmp", 30_000, 30_000)]
    public void TryDecode_HeaderOverTheSizeLimit_IsRefusedWithTheSize(string file, int width, int height)
    {
        // Read returns a new array on each call, so it can be patched in place without touching
        // other rows.
        var forged = ImageFixtures.Read(file);
        if (file.EndsWith(".png", StringComparison.Ordinal))
        {
            // PNG stores width and height big-endian at 16 and 20; BMP stores them little-endian
            // at 18 and 22.
            BinaryPrimitives.WriteInt32BigEndian(forged.AsSpan(16), width);
            BinaryPrimitives.WriteInt32BigEndian(forged.AsSpan(20), height);
        }
        else
        {
            BinaryPrimitives.WriteInt32LittleEndian(forged.AsSpan(18), width);
            BinaryPrimitives.WriteInt32LittleEndian(forged.AsSpan(22), height);
        }

        Assert.False(ImageDecoder.TryDecode(forged, "big", out var texture, out var error));
        Assert.Null(texture);
        // The message must quote the forged size, which shows that the header was read and was the
        // ground for refusal.
        Assert.Contains($"{width} x {height}", error, StringComparison.Ordinal);
    }

    [Fact]
    public void TryDecode_PngCutShortAnywhereBeforeItsEnd_IsRefusedWithAReason()
    {
        var png = ImageFixtures.Read("rgba-interlaced.png");

        // The last 12 bytes are the end chunk, after every pixel.
        for (var length = 0; length < png.Length - 12; length++)
        {
            Assert.False(ImageDecoder.TryDecode(png.AsMemory(0, length), "cut", out var texture, out var error), $"cut at {length}");
            Assert.Null(texture);
            Assert.NotEmpty(error);
        }
    }

    // A decoder that loops for ever on a cut file (one did, skipping past the end) fails here instead of hanging the run.
    [Fact(Timeout = 60_000)]
    public Task TryDecode_CutAndScrambledCopiesOfEveryFixture_NeverThrowNorHangAndSayWhyWhenRefused() => Task.Run(() =>
    {
        // The fixed seed and the sorted fixture names repeat the same damage on each run, so a
        // failing "try" number can be reproduced. Work runs inside Task.Run because the test's
        // timeout can only be noticed while the test thread is not blocked.
        var random = new Random(21);
        foreach (var name in ImageFixtures.Names)
        {
            var file = ImageFixtures.Read(name);
            for (var length = 0; length < file.Length; length += 3)
            {
                // Cuts at every third length, beginning with 0, keep the run short.
                AssertReadOrRefused(file[..length], $"{name} cut at {length}");
            }

            for (var i = 0; i < 150; i++)
            {
                var scrambled = (byte[])file.Clone();
                // The upper bound is exclusive, so one to three bytes are overwritten. A byte may
                // get its old value back, which does no harm since a successful read is accepted
                // too.
                for (var n = random.Next(1, 4); n > 0; n--)
                {
                    scrambled[random.Next(scrambled.Length)] = (byte)random.Next(256);
                }

                AssertReadOrRefused(scrambled, $"{name} scrambled, try {i}");
            }
        }
    });

    /// <summary>
    /// Accepts either outcome, as damage may miss anything that matters, but the result, texture
    /// and error must agree. An exception from the decoder fails the test by itself.
    /// </summary>
    private static void AssertReadOrRefused(byte[] file, string what)
    {
        var read = ImageDecoder.TryDecode(file, "x", out var texture, out var error);

        Assert.True(read ? texture is not null && error.Length == 0 : texture is null && error.Length > 0, what);
    }
}
