/*
 * Builds a PNG by hand so that tests can choose the colour type, bit depth and row filter
 * themselves. Write filters the packed rows, compresses them and emits the signature and chunks in
 * order; Chunk frames each one with its length and checksum. Arguments are not validated, so a
 * test can also produce unusual headers.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Hueway.Testing;

/// <summary>Writes small PNG files for tests: any colour type and bit depth, one filter for every row.</summary>
public static class PngWriter
{
    /// <summary>A PNG of <paramref name="samples"/>: rows top first, each packed as the colour type and bit depth say.</summary>
    public static byte[] Write(int width, int height, int colorType, byte[] samples, int filter = 0, byte[]? palette = null,
        byte[]? transparency = null, int interlace = 0, int bitDepth = 8)
    {
        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        // Rows are padded to whole bytes: 10 one-bit samples give (10 + 7) / 8 = 2 bytes.
        var stride = ((width * channels * bitDepth) + 7) / 8;
        // Filters look back one whole pixel, but at least one byte when pixels are smaller than
        // that.
        var bpp = Math.Max(1, channels * bitDepth / 8);
        var raw = new byte[height * (stride + 1)];
        for (var y = 0; y < height; y++)
        {
            raw[y * (stride + 1)] = (byte)filter;
            for (var i = 0; i < stride; i++)
            {
                // Neighbours come from the unfiltered samples, as the decoder will have restored
                // them; those outside the image count as 0.
                int x = samples[(y * stride) + i];
                int a = i >= bpp ? samples[(y * stride) + i - bpp] : 0;
                int b = y > 0 ? samples[((y - 1) * stride) + i] : 0;
                int c = y > 0 && i >= bpp ? samples[((y - 1) * stride) + i - bpp] : 0;
                var predicted = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The difference wraps modulo 256: 3 - 5 is stored as 254.
                raw[(y * (stride + 1)) + 1 + i] = (byte)(x - predicted);
            }
        }

        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // Bytes 10 and 11, the compression and filter methods, stay 0, the only value PNG defines.
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = (byte)bitDepth;
        header[9] = (byte)colorType;
        header[12] = (byte)interlace;
        Chunk(png, "IHDR", header);
        if (palette is not null)
        {
            Chunk(png, "PLTE", palette);
        }

        if (transparency is not null)
        {
            Chunk(png, "tRNS", transparency);
        }

        using var compressed = new MemoryStream();
        // The inner using closes the compressor before the buffer is read; without that the end of
        // the zlib data would be missing.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            z.Write(raw);
        }

        // Split in two chunks: the decoder must join consecutive image data.
        var data = compressed.ToArray();
        Chunk(png, "IDAT", data[..(data.Length / 2)]);
        Chunk(png, "IDAT", data[(data.Length / 2)..]);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        // Ties go to a, then b. For a = 10, b = 20, c = 10, p is 20, so b is nearest and is
        // returned.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteUInt32BigEndian(head, (uint)data.Length);
        for (var i = 0; i < 4; i++)
        {
            head[4 + i] = (byte)type[i];
        }

        s.Write(head);
        s.Write(data);
        // The checksum covers the type and the data but not the length.
        var crcInput = new byte[4 + data.Length];
        head.AsSpan(4).CopyTo(crcInput);
        data.CopyTo(crcInput, 4);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(crcInput));
        s.Write(crc);
    }

    /// <summary>
    /// This is the bitwise, reflected CRC-32 that PNG uses.
    /// </summary>
    public static uint Crc(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return crc ^ 0xFFFFFFFFu;
    }
}
