/*
 * Feeds WAV and Ogg bytes, built in memory by WavFile and OggFile, to AudioClip and checks the
 * clip or the log line that comes back. Each test opens an AudioRun first, because its log sink is
 * where refusals are read from. Bad WAV data and a missing file give a null clip and one error,
 * while an Ogg file with unreadable headers still gives a clip, of zero length. One test goes
 * through a real file in a temporary folder.
 */
using Hueway.Engine.Audio;
using Hueway.Engine.Logging;

namespace Hueway.Engine.Tests.Audio;

public class ClipLoadingTests
{
    [Theory]
    [InlineData(8, 1)]
    [InlineData(8, 2)]
    [InlineData(16, 1)]
    [InlineData(16, 2)]
    public void Wav_Pcm_LengthIsFramesOverRateAndSamplesMatch(int bits, int channels)
    {
        using var run = new AudioRun();
        var bytes = WavFile.Pcm(bits, channels, frequency: 22050, frames: 11025);

        var clip = AudioClip.FromFileData("ramp", bytes);

        Assert.NotNull(clip);
        Assert.Equal(0.5f, clip.Length, 6);
        Assert.Equal(11025, clip.Samples);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(22050, clip.Frequency);
        Assert.Equal(11025 * channels, clip.SampleData.Length);
        // Indexes count interleaved samples, not frames, so the last one is 11025 * channels - 1:
        // 22049 for stereo. Checking it shows that the data was read to its end.
        foreach (var i in new[] { 0, 1, 150, 199, (11025 * channels) - 1 })
        {
            Assert.Equal(WavFile.ExpectedSample(i, bits), clip.SampleData[i], 6);
        }

        Assert.Empty(run.Problems);
    }

    [Fact]
    public void Wav_OddSizedChunkBeforeTheData_IsSkippedWithItsPadByte()
    {
        // RIFF chunks start on even offsets, so an odd-sized chunk is followed by a pad byte its
        // size leaves out. A reader that forgot it would look for the data chunk one byte early.
        using var run = new AudioRun();
        var bytes = WavFile.Pcm(16, 1, 8000, 4000, WavFile.OddListChunk());

        var clip = AudioClip.FromFileData("tagged", bytes);

        Assert.NotNull(clip);
        Assert.Equal(0.5f, clip.Length, 6);
        Assert.Equal(WavFile.ExpectedSample(0, 16), clip.SampleData[0], 6);
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        // 800 frames of 16-bit mono are 1600 data bytes, so cutting 100 off the end leaves the
        // data chunk declaring more than the file holds.
        var good = WavFile.Pcm(16, 1, 8000, 800);
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "text", "this is not a sound at all"u8.ToArray() },
            { "header only", good[..20] },
            { "data cut short", good[..(good.Length - 100)] },
            { "24-bit", WavFile.Build(1, 1, 8000, 24, new byte[300]) },
            { "six channels", WavFile.Build(1, 6, 8000, 16, new byte[1200]) },
            { "no rate", WavFile.Build(1, 1, 0, 16, new byte[100]) },
            { "no channels", WavFile.Build(1, 0, 8000, 16, new byte[100]) },
            { "compressed", WavFile.Build(2, 1, 8000, 4, new byte[100]) },
            { "no data chunk", good[..36] },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Wav_BadFile_IsNullWithOneErrorNamingIt(string name, byte[] bytes)
    {
        using var run = new AudioRun();

        var clip = AudioClip.FromFileData(name, bytes);

        Assert.Null(clip);
        // Exactly one error is allowed, so a loader that logs at two levels of the call chain
        // fails here too.
        var error = Assert.Single(run.Log.At(LogLevel.Error));
        Assert.Contains($"\"{name}\"", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Load_FileOnDisk_IsNamedAfterItAndMissingFileIsLogged()
    {
        using var run = new AudioRun();
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("Crack.wav"), WavFile.Pcm(8, 1, 11025, 11025));

        var clip = AudioClip.Load(folder.File("Crack.wav"));
        var missing = AudioClip.Load(folder.File("Nothing.wav"));

        Assert.NotNull(clip);
        Assert.Equal("Crack", clip.Name);
        Assert.Equal(1f, clip.Length, 6);
        Assert.Null(missing);
        Assert.Contains("Nothing.wav", Assert.Single(run.Log.At(LogLevel.Error)), StringComparison.Ordinal);
    }

    [Fact]
    public void Ogg_WithoutSoundDevice_LengthComesFromTheLastPage()
    {
        using var run = new AudioRun();

        // The granule position of the last page is the total number of frames: 66150 / 44100 = 1.5
        // s.
        var clip = AudioClip.FromFileData("burst", OggFile.Vorbis(channels: 2, rate: 44100, lastGranule: 66150));

        Assert.NotNull(clip);
        Assert.Equal(1.5f, clip.Length, 6);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(44100, clip.Frequency);
        Assert.False(clip.HasSampleData);
        Assert.Empty(run.Problems);
    }

    [Fact]
    public void Ogg_UnreadableHeaders_WithoutSoundDevice_CountsAsZeroLengthAndSaysSoAtDebug()
    {
        using var run = new AudioRun();
        // The page itself is well formed, but its 30 zero bytes lack the "vorbis" marker, so
        // neither rate nor channels can be read.
        var notVorbis = OggFile.Page(serial: 1, granule: 0, new byte[30]);

        var clip = AudioClip.FromFileData("odd", notVorbis);

        Assert.NotNull(clip);
        Assert.Equal(0f, clip.Length);
        Assert.Empty(run.Problems);
        Assert.Contains(run.Log.At(LogLevel.Debug), l => l.Contains("\"odd\"", StringComparison.Ordinal));
    }
}
