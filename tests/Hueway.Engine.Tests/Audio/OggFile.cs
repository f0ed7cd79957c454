/*
 * Lays out Ogg pages byte by byte; Vorbis joins three of them, with the format in the first and
 * the total length in the granule position of the last.
 */
using System.Buffers.Binary;

namespace Hueway.Engine.Tests.Audio;

/// <summary>Builds the page headers of an Ogg Vorbis file (no real audio): what the length reader needs.</summary>
internal static class OggFile
{
    public static byte[] Vorbis(int channels, int rate, long lastGranule)
    {
        var identification = new byte[30];
        identification[0] = 1;
        "vorbis"u8.CopyTo(identification.AsSpan(1));
        identification[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(identification.AsSpan(12), rate);
        return [.. Page(serial: 7, granule: 0, identification), .. Page(serial: 7, granule: lastGranule / 2, new byte[40]),
            .. Page(serial: 7, granule: lastGranule, new byte[40])];
    }

    public static byte[] Page(uint serial, long granule, byte[] body)
    {
        var page = new byte[27 + 1 + body.Length];
        "OggS"u8.CopyTo(page);
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(14), serial);
        page[26] = 1;
        // The single segment's length must fit one lacing byte below 255, since 255 means that the
        // packet goes on. Header fields not written here, the checksum among them, stay zero.
        page[27] = (byte)body.Length;
        body.CopyTo(page, 28);
        return page;
    }
}
