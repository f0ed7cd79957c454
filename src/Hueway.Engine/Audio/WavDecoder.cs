/*
 * Turns the bytes of a WAV file into interleaved float samples plus the clip's channels, rate and
 * frame count. Decode walks the chunks in file order, holds the format chunk's values in locals,
 * and at the first data chunk has CheckFormat vet them before ToFloats converts the bytes. That
 * order matters: CheckFormat ensures the non-zero block size Decode divides by and the bit depths
 * ToFloats handles. Each refusal goes through Refuse, which logs the reason and supplies the null
 * that Decode returns.
 */
using System.Buffers.Binary;
using Hueway.Engine.Logging;

namespace Hueway.Engine.Audio;

/// <summary>
/// Reads RIFF/WAVE files: PCM of 8 bits (unsigned) or 16 bits (signed), or 32-bit float, mono or stereo.
/// Anything else, or a file cut short, is logged with its name and refused, so a bad asset never plays noise.
/// </summary>
internal static class WavDecoder
{
    private const int FormatPcm = 1;
    private const int FormatFloat = 3;
    private const int FormatExtensible = 0xFFFE;

    /// <summary>
    /// The length test comes first so the slices cannot throw on short data; the RIFF size in bytes
    /// 4 to 7 is not checked.
    /// </summary>
    public static bool LooksLikeWav(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WAVE"u8);

    /// <summary>Decodes to interleaved samples in −1 … 1, or returns null after logging why.</summary>
    public static float[]? Decode(string name, ReadOnlySpan<byte> data, out AudioClipFormat format)
    {
        // Stays default on every refusal, as it is set only once CheckFormat has passed.
        format = default;
        if (!LooksLikeWav(data))
        {
            return Refuse(name, "it has no RIFF/WAVE header");
        }

        var channels = 0;
        var frequency = 0;
        var bits = 0;
        var blockAlign = 0;
        var encoding = 0;
        var hasFormat = false;
        var position = 12;
        while (position + 8 <= data.Length)
        {
            var id = data.Slice(position, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(position + 4, 4));
            var body = position + 8;
            // The loop condition keeps the right side from going negative, and comparing unsigned
            // means a size that passes also fits the int casts below.
            if (size > (uint)(data.Length - body))
            {
                return Refuse(name, $"its \"{System.Text.Encoding.ASCII.GetString(id)}\" chunk runs past the end of the file (truncated)");
            }

            var chunk = data.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (chunk.Length < 16)
                {
                    return Refuse(name, "its format chunk is too short");
                }

                hasFormat = true;
                encoding = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                // Capped so a huge rate cannot wrap to a negative int; CheckFormat then refuses it
                // as too high.
                frequency = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]), int.MaxValue);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // The code sits at bytes 24 and 25, hence 26; a shorter chunk keeps 0xFFFE, which
                // CheckFormat refuses.
                if (encoding == FormatExtensible && chunk.Length >= 26)
                {
                    // The sub-format GUID begins with the plain format code.
                    encoding = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!hasFormat)
                {
                    return Refuse(name, "its sound data comes before any format chunk");
                }

                var problem = CheckFormat(encoding, channels, frequency, bits, blockAlign);
                if (problem is not null)
                {
                    return Refuse(name, problem);
                }

                // Rounds down, so an incomplete last frame is dropped: 10 bytes of 16-bit stereo
                // (block size 4) give 2 frames from 8 bytes. An empty chunk gives an empty array,
                // not null.
                var frames = chunk.Length / blockAlign;
                format = new AudioClipFormat(channels, frequency, frames);
                return ToFloats(chunk[..(frames * blockAlign)], bits);
            }

            // Chunks are padded to an even size.
            position = body + (int)size + (int)(size & 1);
        }

        return Refuse(name, hasFormat ? "it has no sound data chunk" : "it has no format chunk");
    }

    private static string? CheckFormat(int encoding, int channels, int frequency, int bits, int blockAlign)
    {
        var supported = (encoding == FormatPcm && bits is 8 or 16) || (encoding == FormatFloat && bits == 32);
        if (!supported)
        {
            return $"its encoding (format {encoding}, {bits} bits) is not 8/16-bit PCM or 32-bit float";
        }

        if (channels is not (1 or 2))
        {
            return $"it has {channels} channels; only mono and stereo are played";
        }

        if (frequency is <= 0 or > 384_000)
        {
            return $"its sample rate {frequency} Hz is not usable";
        }

        // For example, 16-bit stereo needs 2 x 16 / 8 = 4.
        return blockAlign == channels * bits / 8 ? null : $"its block size {blockAlign} does not match {channels} x {bits} bits";
    }

    private static float[] ToFloats(ReadOnlySpan<byte> pcm, int bits)
    {
        var samples = new float[pcm.Length / (bits / 8)];
        switch (bits)
        {
            case 8:
                for (var i = 0; i < samples.Length; i++)
                {
                    // Unsigned with silence at 128: 0 becomes -1, 255 becomes about 0.992.
                    samples[i] = (pcm[i] - 128) / 128f;
                }

                break;
            case 16:
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(pcm[(i * 2)..]) / 32768f;
                }

                break;
            // Only 32-bit float gets here, because CheckFormat lets no other depth through.
            default:
                for (var i = 0; i < samples.Length; i++)
                {
                    var value = BinaryPrimitives.ReadSingleLittleEndian(pcm[(i * 4)..]);
                    // NaN would pass through Clamp unchanged, so non-finite values become silence
                    // first.
                    samples[i] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
                }

                break;
        }

        return samples;
    }

    private static float[]? Refuse(string name, string why)
    {
        Log.Error($"audio: \"{name}\" cannot be loaded as WAV: {why}");
        return null;
    }
}
