/*
 * Builds a complete PNG file in memory from a texture's pixels. Encode prepares the payloads in
 * file order (signature, header, compressed rows, end mark) and passes each chunk to WriteChunk,
 * which frames it with its length and checksum. The checksum comes from Crc, which reads a table
 * filled once when the type is initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Hueway.Engine.Rendering;

namespace Hueway.Framework.Core;

/// <summary>Writes a texture as an 8-bit RGBA PNG, rows top first as the texture holds them.</summary>
internal static class PngWriter
{
    private static readonly uint[] s_crcTable = BuildCrcTable();

    public static byte[] Encode(Texture2D texture)
    {
        using var output = new MemoryStream();
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), texture.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(output, "IHDR"u8, header);

        using (var raw = new MemoryStream())
        {
            // Disposing the compressor writes its last block and trailer into raw, so this scope
            // must end before raw.ToArray() runs; otherwise the image data would be cut short.
            using (var zlib = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            {
                var pixels = texture.Pixels;
                var row = new byte[1 + (texture.Width * 4)];
                for (var y = 0; y < texture.Height; y++)
                {
                    // Filter type 0 (none) leads every row.
                    row[0] = 0;
                    for (var x = 0; x < texture.Width; x++)
                    {
                        var p = pixels[(y * texture.Width) + x];
                        // Byte 0 is the filter type, so pixel x = 2 fills bytes 9 to 12.
                        var at = 1 + (x * 4);
                        row[at] = p.R;
                        row[at + 1] = p.G;
                        row[at + 2] = p.B;
                        row[at + 3] = p.A;
                    }

                    zlib.Write(row);
                }
            }

            WriteChunk(output, "IDAT"u8, raw.ToArray());
        }

        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        output.Write(number);
        output.Write(type);
        output.Write(data);
        // The checksum covers type and data but not the length. The running value passes from one
        // call to the next and is inverted only once, at the end.
        var crc = Crc(0xFFFFFFFFu, type);
        crc = Crc(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        output.Write(number);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            // Eight steps, one per bit of the index: 128 shifts down to 1 in seven steps, and the
            // eighth gives 0xEDB88320.
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
