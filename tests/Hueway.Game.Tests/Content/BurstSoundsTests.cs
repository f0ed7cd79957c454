/*
 * Checks the generated burst sounds in three places: the samples from BurstSounds.Generate, the
 * WAV files in the source tree and the copies in the test's output folder. The source files must
 * match the generator byte for byte, while the output copies are loaded as clips and compared
 * sample by sample. With the rewrite variable set to 1, the first test also writes the source
 * files.
 */
using Hueway.Engine.Audio;
using Hueway.Game.Content;

namespace Hueway.Game.Tests.Content;

public sealed class BurstSoundsTests
{
    // Set to rewrite the committed files from the generator (after changing it on purpose).
    private const string RewriteVariable = "HUEWAY_WRITE_BURST_SOUNDS";

    /// <summary>
    /// Valid variants run from 1 to 3; the last test takes 0 and 4, the nearest values outside.
    /// </summary>
    public static TheoryData<int> Variants => [1, 2, 3];

    [Theory]
    [MemberData(nameof(Variants))]
    public void CommittedWav_IsExactlyWhatTheGeneratorMakes(int variant)
    {
        var expected = BurstSounds.ToWav(BurstSounds.Generate(variant));
        var source = Path.Combine(SourceSoundsFolder(), $"burst{variant}.wav");
        // Writing comes before the checks, so in a rewriting run the file is compared with what
        // was just written to it.
        if (Environment.GetEnvironmentVariable(RewriteVariable) == "1")
        {
            File.WriteAllBytes(source, expected);
        }

        Assert.True(File.Exists(source), $"{source} is missing; run the tests once with {RewriteVariable}=1");
        Assert.Equal(expected, File.ReadAllBytes(source));
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void ShippedWav_LoadsAsAShortMonoClip(int variant)
    {
        // The copy in the output's Resources folder is the one the game reads.
        var path = Path.Combine(AppContext.BaseDirectory, "Resources", BurstSounds.ResourcePath(variant) + ".wav");

        var clip = AudioClip.Load(path);

        Assert.NotNull(clip);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(BurstSounds.SampleRate, clip.Frequency);
        Assert.InRange(clip.Length, 0.2f, 0.4f);
        Assert.True(new FileInfo(path).Length < 40_000);
        var samples = clip.SampleData;
        var generated = BurstSounds.Generate(variant);
        Assert.Equal(generated.Length, samples.Length);
        for (var i = 0; i < samples.Length; i++)
        {
            // Floats lose precision when stored in a WAV, so exact equality would fail. The
            // tolerance of 1/16384 equals two steps of a 16-bit sample (2/32768).
            Assert.True(MathF.Abs(samples[i] - generated[i]) <= 1f / 16384f, $"sample {i}: {samples[i]} vs {generated[i]}");
        }
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void Generate_PopsLoudAtOnce_ThenFadesToSilence(int variant)
    {
        var samples = BurstSounds.Generate(variant);
        var rate = BurstSounds.SampleRate;

        // rate / 20 samples are the first 50 ms and rate / 50 the last 20 ms. The peak must come
        // within the former and have faded by the latter.
        var head = Peak(samples, 0, rate / 20);
        var tail = Peak(samples, samples.Length - (rate / 50), samples.Length);

        Assert.InRange(head, 0.5f, 1f);
        Assert.True(tail < 0.05f, $"the last 20 ms peak at {tail}: the sound would click off");
        // Starting at exactly zero avoids a jump in level at the first sample.
        Assert.Equal(0f, samples[0]);
    }

    [Fact]
    public void Variants_SoundDifferent()
    {
        Assert.NotEqual(BurstSounds.Generate(1), BurstSounds.Generate(2));
        // Variants 2 and 3 must differ even in length, not just in their samples.
        Assert.NotEqual(BurstSounds.Generate(2).Length, BurstSounds.Generate(3).Length);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Generate_OutsideTheVariants_Throws(int variant) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => BurstSounds.Generate(variant));

    /// <summary>
    /// Largest magnitude in the half-open range from..to, so to may equal the array's length. An
    /// empty range gives 0.
    /// </summary>
    private static float Peak(float[] samples, int from, int to)
    {
        var peak = 0f;
        for (var i = from; i < to; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }

        return peak;
    }

    /// <summary>
    /// Climbs from the output folder until a parent holds src/Hueway.Game with its project file, so
    /// the build's folder depth does not matter. Run from outside the source tree, it throws rather
    /// than returning a wrong folder.
    /// </summary>
    private static string SourceSoundsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var game = Path.Combine(dir.FullName, "src", "Hueway.Game");
            if (File.Exists(Path.Combine(game, "Hueway.Game.csproj")))
            {
                return Path.Combine(game, "Resources", "Sounds");
            }
        }

        throw new InvalidOperationException("the source tree is not above the test's output folder");
    }
}
