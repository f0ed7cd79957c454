/*
 * Drives RaylibAudioBackend directly through its clip and voice handles, and once through an
 * EngineHost whose AudioSources play on it. Every test gets its device from Open, which sets up
 * the null sound card first and returns null where no device opens; the test then returns early.
 * Sine makes the sound, and Wav16 wraps it as file bytes for the decoding test. The log sink
 * records what the device reports, and most tests end by requiring that it holds no warning or
 * error.
 */
using Hueway.Engine;
using Hueway.Engine.Audio;
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;
using Hueway.Engine.Raylib.Audio;
using Xunit.Abstractions;

namespace Hueway.App.Tests.Audio;

/// <summary>
/// The raylib sound device for real, on ALSA's null device. That device swallows sound much faster than real
/// time, so a clip "ends" on it within milliseconds: the tests use long clips where they look at a voice
/// still sounding. Where no device opens even so, each test passes with a note in the output.
/// </summary>
public sealed class RaylibAudioBackendTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Samples per second for the generated clips and the WAV header alike; a clip of 20 seconds is
    /// 160,000 samples.
    /// </summary>
    private const int Rate = 8000;

    private readonly RecordingLogSink _log = new(LogLevel.Debug);

    [Fact]
    public void Device_PlaysAGeneratedClip_ReportsItPlaying_AndStopsIt()
    {
        using var device = Open();
        if (device is null)
        {
            return;
        }

        var samples = Sine(seconds: 20f);
        var clip = device.LoadClip(samples, 1, Rate);
        // A handle of 0 means that there is no clip, or for Play no voice.
        Assert.NotEqual(0, clip);

        var voice = device.Play(clip, 0.5f, 1f, 0f, loop: false);
        Assert.NotEqual(0, voice);
        Assert.True(device.IsVoicePlaying(voice));

        device.SetVoice(voice, 0.2f, 1.5f, -0.5f);
        device.Pause(voice);
        // A paused voice counts as not playing, so this alone does not show that it was released;
        // the voice count after Stop does.
        Assert.False(device.IsVoicePlaying(voice));
        device.Resume(voice);
        device.Stop(voice);

        Assert.False(device.IsVoicePlaying(voice));
        Assert.Equal(0, device.VoiceCount);
        Assert.Empty(Problems());
    }

    [Fact]
    public void Device_MixesAShortClipToItsEnd_AndKeepsALoopGoing()
    {
        using var device = Open();
        if (device is null)
        {
            return;
        }

        var clip = device.LoadClip(Sine(seconds: 0.2f), 1, Rate);
        var once = device.Play(clip, 1f, 1f, 0f, loop: false);
        var looping = device.Play(clip, 1f, 1f, 0f, loop: true);

        // A limit, not a measurement: the null device needs milliseconds for this.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        // If the voice never ends, the deadline leaves the loop and the assertion below fails,
        // instead of the run hanging.
        while (device.IsVoicePlaying(once) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
            device.Update();
        }

        Assert.False(device.IsVoicePlaying(once));
        Assert.True(device.IsVoicePlaying(looping));
        // This voice has already ended; stopping it again must not log a problem.
        device.Stop(once);
        device.Stop(looping);
        Assert.Empty(Problems());
    }

    [Fact]
    public void Device_DecodesAWavFileToTheFormatOurReaderGives()
    {
        using var device = Open();
        if (device is null)
        {
            return;
        }

        var wav = Wav16(Sine(seconds: 0.75f), channels: 1);
        // The engine's own reader supplies the expected format, so the test holds the two decoders
        // to each other and not to fixed numbers.
        var ours = AudioClip.FromFileData("sine", wav)!;

        var handle = device.LoadClip(".wav", wav, out var decoded);

        Assert.NotEqual(0, handle);
        Assert.Equal(ours.Format, decoded);
        device.Unload(handle);
        // A handle that has been unloaded must be refused with 0.
        Assert.Equal(0, device.Play(handle, 1f, 1f, 0f, false));
    }

    [Fact]
    public void EngineRun_SourcePlaysOnTheDevice_AndStopOrQuitReleasesTheVoice()
    {
        using var device = Open();
        if (device is null)
        {
            return;
        }

        var host = new EngineHost(new EngineHostOptions { FixedDeltaTime = true, Audio = device, DataPath = Path.GetTempPath() });
        var clip = AudioClip.Create("long", Sine(seconds: 30f), 1, Rate);
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        var other = new GameObject("other").AddComponent<AudioSource>();
        other.Clip = clip;
        other.Loop = true;
        other.Play();
        for (var i = 0; i < 10; i++)
        {
            host.RunFrame();
        }

        Assert.True(source.IsPlaying);
        Assert.Equal(2, device.VoiceCount);
        // Two ways to release a voice are told apart: Stop takes the count from 2 to 1, and Quit
        // must then release the looping voice that nobody stopped.
        source.Stop();
        Assert.Equal(1, device.VoiceCount);

        host.Quit();
        Assert.Equal(0, device.VoiceCount);
        Assert.Empty(Problems());
    }

    [Fact]
    public void DisposedDevice_IgnoresEveryCall()
    {
        // No using here, since disposing is what the test is about: the handles taken before it
        // are used again afterwards, and a second Dispose must do no harm.
        var device = Open();
        if (device is null)
        {
            return;
        }

        var clip = device.LoadClip(Sine(seconds: 1f), 1, Rate);
        var voice = device.Play(clip, 1f, 1f, 0f, true);
        device.Dispose();

        device.SetVoice(voice, 1f, 1f, 0f);
        device.Pause(voice);
        device.Resume(voice);
        device.Stop(voice);
        device.Update();
        device.Unload(clip);
        device.Dispose();

        Assert.False(device.IsAvailable);
        Assert.Equal(0, device.Play(clip, 1f, 1f, 0f, false));
        Assert.False(device.IsVoicePlaying(voice));
    }

    public void Dispose() => _log.Dispose();

    private RaylibAudioBackend? Open()
    {
        NullSoundCard.Install();
        var device = new RaylibAudioBackend();
        if (device.IsAvailable)
        {
            return device;
        }

        // A missing device is accepted only if the backend said so with a warning; failing
        // silently fails the test.
        Assert.Contains(_log.At(LogLevel.Warning), l => l.Contains("no sound device", StringComparison.Ordinal));
        output.WriteLine("NOTE: no sound device could be opened even on ALSA's null device; the real-device checks were not run.");
        device.Dispose();
        return null;
    }

    private IReadOnlyList<string> Problems() => [.. _log.At(LogLevel.Warning), .. _log.At(LogLevel.Error)];

    private static float[] Sine(float seconds)
    {
        var samples = new float[(int)(seconds * Rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            // A 440 Hz tone at 0.3 of full scale, so two voices at full volume add up to 0.6 at
            // most and stay below clipping.
            samples[i] = 0.3f * MathF.Sin(i * 2f * MathF.PI * 440f / Rate);
        }

        return samples;
    }

    /// <summary>
    /// Builds a 44-byte header followed by 16-bit PCM data. The samples count all channels
    /// together, interleaved, so the data size is their number times 2: 6000 samples give 12,000
    /// bytes and a RIFF size of 12,036.
    /// </summary>
    private static byte[] Wav16(float[] samples, int channels)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        // The u8 literal is written as bare bytes; a string would get a length prefix from
        // BinaryWriter and spoil the header.
        writer.Write("RIFF"u8);
        writer.Write(36 + (samples.Length * 2));
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)channels);
        writer.Write(Rate);
        writer.Write(Rate * channels * 2);
        writer.Write((short)(channels * 2));
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(samples.Length * 2);
        foreach (var s in samples)
        {
            // Expects samples from -1 to 1; the cast cuts off the fraction, so 0.3 becomes 9830.
            writer.Write((short)(s * 32767f));
        }

        writer.Flush();
        return stream.ToArray();
    }
}
