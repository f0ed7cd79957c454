using System.Buffers.Binary;

namespace Hueway.Engine.Tests.Audio;

/// <summary>Builds RIFF/WAVE files in memory: PCM with a known ramp of sample values, and extra chunks where asked.</summary>
internal static class WavFile
{
    /// <summary>Sample <c>i</c> of the file (interleaved) holds the raw value <see cref="RawValue"/>(i, bits).</summary>
    public static byte[] Pcm(int bits, int channels, int frequency, int frames, byte[]? chunkBeforeData = null)
    {
        var bytesPerSample = bits / 8;
        var data = new byte[frames * channels * bytesPerSample];
        for (var i = 0; i < frames * channels; i++)
        {
            if (bits == 8)
            {
                data[i] = (byte)(RawValue(i, 8) + 128);
            }
            else
            {
                BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), (short)RawValue(i, 16));
            }
        }

        return Build(1, channels, frequency, bits, data, chunkBeforeData);
    }

    /// <summary>A signed ramp that stays in range: −100 … 99 for 8 bits, scaled by 256 for 16 bits.</summary>
    public static int RawValue(int index, int bits) => ((index % 200) - 100) * (bits == 8 ? 1 : 256);

    public static float ExpectedSample(int index, int bits) => RawValue(index, bits) / (bits == 8 ? 128f : 32768f);

    public static byte[] Build(int encoding, int channels, int frequency, int bits, byte[] data, byte[]? chunkBeforeData = null)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        writer.Write(0);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)encoding);
        writer.Write((short)channels);
        writer.Write(frequency);
        writer.Write(frequency * channels * bits / 8);
        writer.Write((short)(channels * bits / 8));
        writer.Write((short)bits);
        if (chunkBeforeData is not null)
        {
            writer.Write(chunkBeforeData);
        }

        writer.Write("data"u8);
        writer.Write(data.Length);
        writer.Write(data);
        writer.Flush();
        var bytes = stream.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>A "LIST" chunk of odd size, followed by its pad byte, as tag-writing tools leave them.</summary>
    public static byte[] OddListChunk() => [.. "LIST"u8, 3, 0, 0, 0, (byte)'a', (byte)'b', (byte)'c', 0];
}
