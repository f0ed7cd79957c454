using System.Buffers.Binary;

namespace Hueway.Game.Content;

/// <summary>
/// The pops of an animal bursting into debris: short noise cracks over a quick falling tone, made from
/// numbers alone so the same variant always gives the same samples. The game ships them as WAV files under
/// "Sounds/burst1" … "Sounds/burst3" (16-bit mono at <see cref="SampleRate"/>), written from
/// <see cref="Generate"/> by <see cref="ToWav"/>.
/// </summary>
public static class BurstSounds
{
    /// <summary>How many variants there are, numbered from 1.</summary>
    public const int Count = 3;

    public const int SampleRate = 22050;

    // Per variant: length (s), tone start and end (Hz), noise share, how fast the crack dies away (1/s).
    private static readonly (double Length, double From, double To, double Noise, double Decay, uint Seed)[] s_variants =
    [
        (0.26, 760.0, 190.0, 0.55, 24.0, 0x9E3779B9u),
        (0.34, 540.0, 130.0, 0.65, 17.0, 0x85EBCA6Bu),
        (0.22, 980.0, 280.0, 0.45, 30.0, 0xC2B2AE35u),
    ];

    /// <summary>The resource path of a variant (1 to <see cref="Count"/>), without extension.</summary>
    public static string ResourcePath(int variant)
    {
        CheckVariant(variant);
        return $"Sounds/burst{variant}";
    }

    /// <summary>The mono samples (−1 … 1) of a variant, 1 to <see cref="Count"/>; the same every time.</summary>
    public static float[] Generate(int variant)
    {
        CheckVariant(variant);
        var (length, from, to, noiseShare, decay, seed) = s_variants[variant - 1];
        var count = (int)(length * SampleRate);
        var samples = new double[count];
        var state = seed;
        var phase = 0.0;
        var low = 0.0;
        var peak = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / SampleRate;

            // The tone falls fast from its start to its end pitch: the "pop".
            var pitch = to + ((from - to) * Math.Exp(-t * 38.0));
            phase += 2.0 * Math.PI * pitch / SampleRate;
            var tone = Math.Sin(phase) * Math.Exp(-t * decay * 0.8);

            // Noise through a low-pass that closes as the crack fades, bright first and dull after.
            var white = NextNoise(ref state);
            var cutoff = 0.15 + (0.75 * Math.Exp(-t * 30.0));
            low += cutoff * (white - low);
            var crack = low * Math.Exp(-t * decay * 1.3);

            // A few sparse crackles in the first tenth of a second.
            var grain = 0.0;
            if (t < 0.1 && (NextBits(ref state) & 0x3F) == 0)
            {
                grain = white * (1.0 - (t / 0.1));
            }

            var attack = Math.Min(1.0, t / 0.0015);
            var release = Math.Min(1.0, (count - 1 - i) / (0.01 * SampleRate));
            var value = attack * release * (((1.0 - noiseShare) * tone) + (noiseShare * crack) + (0.5 * grain));
            samples[i] = value;
            peak = Math.Max(peak, Math.Abs(value));
        }

        var result = new float[count];
        var gain = peak > 0.0 ? 0.8 / peak : 0.0;
        for (var i = 0; i < count; i++)
        {
            result[i] = (float)(samples[i] * gain);
        }

        return result;
    }

    /// <summary>A 16-bit mono PCM WAV file of <paramref name="samples"/> (clamped to −1 … 1, rounded).</summary>
    public static byte[] ToWav(ReadOnlySpan<float> samples, int sampleRate = SampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        var dataBytes = samples.Length * 2;
        var file = new byte[44 + dataBytes];
        var span = file.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            var value = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (i * 2))..], value);
        }

        return file;
    }

    private static void CheckVariant(int variant)
    {
        if (variant is < 1 or > Count)
        {
            throw new ArgumentOutOfRangeException(nameof(variant), variant, $"burst sounds are numbered 1 to {Count}");
        }
    }

    // xorshift32: a tiny generator whose sequence is fixed by its seed on every platform.
    private static uint NextBits(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    private static double NextNoise(ref uint state) => (NextBits(ref state) / (double)uint.MaxValue * 2.0) - 1.0;
}
