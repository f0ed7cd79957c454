/*
 * Decodes a PNG held in memory in two stages. TryDecode first walks the chunks, checking each
 * length and checksum, and gathers the header, palette, transparency and joined image data. It
 * then inflates that data into rows that each start with a filter byte, has Unfilter restore them
 * in place, and has Expand turn them into pixels of a new texture. The order matters, since each
 * step relies on sizes or bytes the one before it has settled. Nothing is kept between calls but
 * constant tables, and Load adds only naming and error logging.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Hueway.Engine.Logging;
using Hueway.Engine.Rendering;

namespace Hueway.Engine.Resources;

/// <summary>
/// Reads PNG files into <see cref="Texture2D"/>: grey, RGB, palette, grey with alpha and RGBA, at every bit
/// depth the format allows (16-bit samples keep their high byte), all five row filters, palette and colour-key
/// transparency. Interlaced files are refused. Chunk checksums are verified; a bad file gives a reason, never
/// an exception.
/// </summary>
public static class PngDecoder
{
    /// <summary>Largest width or height accepted, so a forged header cannot ask for gigabytes.</summary>
    public const int MaxSide = 16384;

    /// <summary>
    /// Limits the area as well as the sides: 16384 x 1024 is exactly at the limit, while 16384 x
    /// 16384 passes the side test and is refused here.
    /// </summary>
    private const long MaxPixels = 4096L * 4096;
    private static readonly byte[] s_signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] s_crcTable = BuildCrcTable();

    /// <summary>Decodes <paramref name="png"/>; on failure <paramref name="texture"/> is null and <paramref name="error"/> says why.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> png, string name, out Texture2D? texture, out string error)
    {
        texture = null;
        if (png.Length < s_signature.Length || !png[..s_signature.Length].SequenceEqual(s_signature))
        {
            error = "not a PNG file";
            return false;
        }

        var header = default(Header);
        var haveHeader = false;
        byte[]? palette = null;
        byte[]? transparency = null;
        // The format lets one zlib stream be cut across several IDAT chunks at any byte, so their
        // data is joined here and inflated only once all of it is there.
        using var compressed = new MemoryStream();
        var pos = s_signature.Length;
        var ended = false;
        while (!ended)
        {
            // The smallest chunk takes 12 bytes: length, type and checksum of 4 each, with no
            // data. Passing this test also keeps the subtraction in the next check from going
            // negative.
            if (png.Length - pos < 12)
            {
                error = "file ends before the IEND chunk";
                return false;
            }

            var length = BinaryPrimitives.ReadUInt32BigEndian(png[pos..]);
            // Compared as unsigned, so a length of 2^31 or more cannot turn negative and slip
            // through; past this point it fits the int casts below.
            if (length > (uint)(png.Length - pos - 12))
            {
                error = "a chunk runs past the end of the file";
                return false;
            }

            var type = png.Slice(pos + 4, 4);
            var data = png.Slice(pos + 8, (int)length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 8 + (int)length)..]);
            // The checksum covers the type and the data but not the length, hence the slice from
            // pos + 4 of 4 + length bytes.
            if (Crc(png.Slice(pos + 4, 4 + (int)length)) != crc)
            {
                error = $"bad checksum in chunk {ChunkName(type)}";
                return false;
            }

            pos += 12 + (int)length;
            if (!haveHeader && !type.SequenceEqual("IHDR"u8))
            {
                error = "the first chunk is not IHDR";
                return false;
            }

            if (type.SequenceEqual("IHDR"u8))
            {
                if (!TryReadHeader(data, out header, out error))
                {
                    return false;
                }

                haveHeader = true;
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                if (data.Length == 0 || data.Length % 3 != 0 || data.Length > 256 * 3)
                {
                    error = "bad palette";
                    return false;
                }

                palette = data.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                // Kept raw because its meaning depends on the colour type: a colour key for grey
                // and RGB, one alpha per entry for a palette. PixelAt tells them apart.
                transparency = data.ToArray();
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                compressed.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                ended = true;
            }
            else if ((type[0] & 0x20) == 0)
            {
                // Bit 0x20 of the first letter is its case: capital means the image cannot be read
                // properly without the chunk. A lower-case one, such as tEXt, matches no branch
                // and is skipped.
                error = $"unknown critical chunk {ChunkName(type)}";
                return false;
            }
        }

        // The loop ends normally only at IEND, and the first chunk had to be IHDR, so the header
        // is filled in from here on.
        if (header.ColorType == 3 && palette is null)
        {
            error = "palette image without a palette";
            return false;
        }

        // Bytes in a row without its filter byte, rounded up to whole bytes: 10 grey pixels at 1
        // bit give (10 + 7) / 8 = 2.
        var stride = (int)(((long)header.Width * header.Channels * header.BitDepth + 7) / 8);
        var raw = new byte[(long)header.Height * (stride + 1)];
        try
        {
            // Writing left the position at the end; without the rewind the inflater would find no
            // data.
            compressed.Position = 0;
            using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
            // A single Read may return fewer bytes than asked for, so ReadAtLeast repeats until
            // the buffer is full or the data ends.
            if (inflater.ReadAtLeast(raw, raw.Length, throwOnEndOfStream: false) < raw.Length)
            {
                error = "image data too short";
                return false;
            }
        }
        catch (InvalidDataException)
        {
            error = "image data is corrupt";
            return false;
        }

        // The last argument is the distance in bytes to the same sample of the pixel on the left.
        // Below 8 bits a pixel the division gives 0, and the filters then work on neighbouring
        // bytes, hence the minimum of 1.
        if (!Unfilter(raw, stride, header.Height, Math.Max(1, header.Channels * header.BitDepth / 8)))
        {
            error = "unknown row filter";
            return false;
        }

        // Created only after every check that can fail, so a failure always leaves the texture
        // null.
        texture = new Texture2D(header.Width, header.Height, name);
        var pixels = texture.BeginWrite(new RectInt(0, 0, header.Width, header.Height), out _);
        Expand(raw, stride, header, palette, transparency, pixels);
        error = string.Empty;
        return true;
    }

    /// <summary>The loader's form: the texture, or null after an error line naming the file and the reason.</summary>
    internal static Texture2D? Load(ReadOnlySpan<byte> png, string path)
    {
        if (TryDecode(png, ResourceLoaders.AssetName(path), out var texture, out var error))
        {
            return texture;
        }

        Log.Error($"PNG \"{path}\": {error}");
        return null;
    }

    private static bool TryReadHeader(ReadOnlySpan<byte> data, out Header header, out string error)
    {
        // Callers get an empty header on failure; the real one is assigned only after all the
        // checks.
        header = default;
        if (data.Length != 13)
        {
            error = "bad IHDR chunk";
            return false;
        }

        var width = BinaryPrimitives.ReadUInt32BigEndian(data);
        var height = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
        int depth = data[8];
        int colorType = data[9];
        // Checked while still unsigned, so the casts to int further down cannot change the values;
        // the product is taken as long because it may exceed 32 bits.
        if (width == 0 || height == 0 || width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
        {
            error = $"image size {width} x {height} not supported";
            return false;
        }

        // Samples per pixel; a palette image has one, the index. 0 marks an unknown colour type.
        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        var depthOk = colorType switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        if (channels == 0 || !depthOk)
        {
            error = $"colour type {colorType} at bit depth {depth} not supported";
            return false;
        }

        if (data[10] != 0 || data[11] != 0)
        {
            error = "unknown compression or filter method";
            return false;
        }

        if (data[12] != 0)
        {
            error = data[12] == 1 ? "interlaced PNG not supported" : "unknown interlace method";
            return false;
        }

        header = new Header((int)width, (int)height, depth, colorType, channels);
        error = string.Empty;
        return true;
    }

    /// <summary>
    /// Restores the rows in place, top to bottom and left to right. The order is essential: each
    /// byte is predicted from bytes to its left and above that must already be restored.
    /// </summary>
    private static bool Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        for (var y = 0; y < height; y++)
        {
            // With a stride of 4, row 2 starts at 2 * 5 + 1 = 11, its filter byte is at 10 and the
            // row above starts at 6.
            var row = (y * (stride + 1)) + 1;
            var prior = row - (stride + 1);
            var filter = raw[row - 1];
            for (var i = 0; i < stride; i++)
            {
                // Left, above and above-left; a neighbour outside the image counts as 0.
                int a = i >= bpp ? raw[row + i - bpp] : 0;
                int b = y > 0 ? raw[prior + i] : 0;
                int c = y > 0 && i >= bpp ? raw[prior + i - bpp] : 0;
                int add;
                switch (filter)
                {
                    case 0: add = 0; break;
                    case 1: add = a; break;
                    case 2: add = b; break;
                    case 3: add = (a + b) >> 1; break;
                    case 4: add = Paeth(a, b, c); break;
                    // Reached for any bad row, as a stride is at least 1 and so every filter byte
                    // is looked at.
                    default: return false;
                }

                // The sum wraps at 256, as the format defines: 250 + 10 is stored as 4.
                raw[row + i] = (byte)(raw[row + i] + add);
            }
        }

        return true;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Expand(byte[] raw, int stride, Header h, byte[]? palette, byte[]? trns, Span<Color32> pixels)
    {
        for (var y = 0; y < h.Height; y++)
        {
            var row = (y * (stride + 1)) + 1;
            for (var x = 0; x < h.Width; x++)
            {
                pixels[(y * h.Width) + x] = PixelAt(raw, row, x, h, palette, trns);
            }
        }
    }

    private static Color32 PixelAt(byte[] raw, int row, int x, Header h, byte[]? palette, byte[]? trns)
    {
        // Bytes per sample. 16-bit samples are stored high byte first, so reading one byte at a
        // sample's start yields the high byte that is kept.
        var step = h.BitDepth == 16 ? 2 : 1;
        if (h.ColorType == 0)
        {
            var sample = step == 2 ? ReadSample16(raw, row + (x * 2)) : ReadPacked(raw, row, x, h.BitDepth);
            var grey = Scale(sample, h.BitDepth);
            // The key is compared with the sample as stored, before scaling: at 2 bits a key of 1
            // matches sample 1, not the grey 85 it becomes.
            var keyed = trns is { Length: >= 2 } && sample == BinaryPrimitives.ReadUInt16BigEndian(trns);
            return new Color32(grey, grey, grey, keyed ? (byte)0 : (byte)255);
        }

        if (h.ColorType == 3)
        {
            var index = ReadPacked(raw, row, x, h.BitDepth);

            // An index past the palette's end shows as transparent black rather than reading past it.
            if ((index * 3) + 2 >= palette!.Length)
            {
                return new Color32(0, 0, 0, 0);
            }

            // The alpha list may be shorter than the palette; entries beyond it are opaque.
            var alpha = trns is not null && index < trns.Length ? trns[index] : (byte)255;
            return new Color32(palette[index * 3], palette[(index * 3) + 1], palette[(index * 3) + 2], alpha);
        }

        if (h.ColorType == 2)
        {
            // At 16 bits pixel 2 starts 2 * 3 * 2 = 12 bytes into the row, with green at 14 and
            // blue at 16.
            var p = row + (x * 3 * step);
            var keyed = trns is { Length: >= 6 } && KeyMatches(raw, p, step, trns);
            return new Color32(raw[p], raw[p + step], raw[p + (2 * step)], keyed ? (byte)0 : (byte)255);
        }

        if (h.ColorType == 4)
        {
            var p = row + (x * 2 * step);
            return new Color32(raw[p], raw[p], raw[p], raw[p + step]);
        }

        var q = row + (x * 4 * step);
        return new Color32(raw[q], raw[q + step], raw[q + (2 * step)], raw[q + (3 * step)]);
    }

    /// <summary>
    /// Compares whole samples, not the high bytes shown, so 0x1235 does not match a key of 0x1234.
    /// The key takes two bytes per channel even for 8-bit images; the caller makes sure all six are
    /// there.
    /// </summary>
    private static bool KeyMatches(byte[] raw, int p, int step, byte[] trns)
    {
        for (var ch = 0; ch < 3; ch++)
        {
            var sample = step == 2 ? ReadSample16(raw, p + (ch * 2)) : raw[p + ch];
            if (sample != BinaryPrimitives.ReadUInt16BigEndian(trns.AsSpan(ch * 2)))
            {
                return false;
            }
        }

        return true;
    }

    private static int ReadSample16(byte[] raw, int p) => (raw[p] << 8) | raw[p + 1];

    private static int ReadPacked(byte[] raw, int row, int x, int depth)
    {
        if (depth == 8)
        {
            return raw[row + x];
        }

        // Samples are packed from the high bits down. At depth 2, x = 5 gives bit 10: byte 1,
        // shift 8 - 2 - 2 = 4, mask 3.
        var bit = x * depth;
        var shift = 8 - depth - (bit & 7);
        return (raw[row + (bit >> 3)] >> shift) & ((1 << depth) - 1);
    }

    /// <summary>
    /// Below 8 bits the range is stretched so the largest sample becomes 255: at depth 2 the values
    /// 0 to 3 give 0, 85, 170 and 255.
    /// </summary>
    private static byte Scale(int sample, int depth) => depth switch
    {
        16 => (byte)(sample >> 8),
        8 => (byte)sample,
        _ => (byte)(sample * 255 / ((1 << depth) - 1)),
    };

    private static string ChunkName(ReadOnlySpan<byte> type)
    {
        Span<char> chars = stackalloc char[4];
        for (var i = 0; i < 4; i++)
        {
            // Damaged files can hold any bytes here; unprintable ones become '?' to keep the error
            // text readable.
            chars[i] = type[i] is >= 32 and < 127 ? (char)type[i] : '?';
        }

        return new string(chars);
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        // Starting from all ones and inverting at the end are both part of the CRC-32 that PNG
        // uses; without either, no valid chunk would match.
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc ^ 0xFFFFFFFFu;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            // Entry n is the result of eight single-bit steps on the byte n, worked out once so
            // that Crc needs one lookup per byte.
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }

    private readonly record struct Header(int Width, int Height, int BitDepth, int ColorType, int Channels);
}
