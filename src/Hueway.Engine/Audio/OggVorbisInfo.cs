using System.Buffers.Binary;

namespace Hueway.Engine.Audio;

/// <summary>
/// Reads the format of an Ogg Vorbis file without decoding it: channels and rate from the identification
/// header on the first page, the length from the granule position (the last sample's number) of the last
/// page of the same stream. Lets a run without a sound device still know how long a clip lasts.
/// </summary>
internal static class OggVorbisInfo
{
    private const int PageHeaderSize = 27;

    public static bool LooksLikeOgg(ReadOnlySpan<byte> data) => data.Length >= 4 && data[..4].SequenceEqual("OggS"u8);

    /// <summary>Returns false with a reason when the headers cannot be read.</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out AudioClipFormat format, out string problem)
    {
        format = default;
        if (!TryPage(data, 0, out var serial, out _, out var bodyStart) || bodyStart + 16 > data.Length)
        {
            problem = "the first Ogg page is unreadable";
            return false;
        }

        var id = data.Slice(bodyStart, 16);
        if (id[0] != 1 || !id.Slice(1, 6).SequenceEqual("vorbis"u8))
        {
            problem = "the stream is not Vorbis";
            return false;
        }

        int channels = id[11];
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(id[12..]);
        if (channels == 0 || rate is 0 or > 384_000)
        {
            problem = $"the Vorbis header gives {channels} channels at {rate} Hz";
            return false;
        }

        // Scan back from the end for the last page of this stream that ends a packet.
        for (var start = data.Length - PageHeaderSize; start > 0; start--)
        {
            if (data[start] != (byte)'O' || !TryPage(data, start, out var pageSerial, out var granule, out _))
            {
                continue;
            }

            if (pageSerial == serial && granule >= 0)
            {
                format = new AudioClipFormat(channels, (int)rate, granule);
                problem = string.Empty;
                return true;
            }
        }

        problem = "no final Ogg page gives the length";
        return false;
    }

    private static bool TryPage(ReadOnlySpan<byte> data, int start, out uint serial, out long granule, out int bodyStart)
    {
        serial = 0;
        granule = -1;
        bodyStart = 0;
        if (start + PageHeaderSize > data.Length || !data.Slice(start, 4).SequenceEqual("OggS"u8) || data[start + 4] != 0)
        {
            return false;
        }

        granule = BinaryPrimitives.ReadInt64LittleEndian(data[(start + 6)..]);
        serial = BinaryPrimitives.ReadUInt32LittleEndian(data[(start + 14)..]);
        int segments = data[start + 26];
        bodyStart = start + PageHeaderSize + segments;
        return bodyStart <= data.Length;
    }
}
