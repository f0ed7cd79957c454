/*
 * Checks what spatial mixing delivers to the audio device: the volume and pan of a voice for given
 * listener and source positions. Each test wraps a RecordingAudioBackend in an AudioRun, places a
 * listener and sources through the AudioRun helpers, plays, steps frames, and reads the result
 * back from device.Last or device.Voices. The backend has to exist before the run, and the run is
 * disposed when the test ends. Expected numbers come from distance rolloff, spatial blend, source
 * volume, mute and the global listener volume.
 */
using System.Numerics;
using Hueway.Engine.Audio;

namespace Hueway.Engine.Tests.Audio;

public class SpatialMixTests
{
    /// <summary>
    /// Logarithmic rolloff is min / distance with the distance held between min and max: 2 / 4 =
    /// 0.5, times source volume 0.5, gives 0.25, and 40 counts as 10, giving 0.1. Linear is (max −
    /// distance) / (max − min), so (11 − 6) / 10 = 0.5. Blend moves from full volume towards that
    /// value: at 0.5 with a rolloff of 0 the result is 0.5. The row with min equal to max must give
    /// 0 instead of dividing by zero.
    /// </summary>
    [Theory]
    // mode, min, max, distance, blend, source volume → volume the device hears
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 10f, 0f, 1f, 1f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 10f, 1f, 1f, 1f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 10f, 2f, 1f, 1f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 10f, 10f, 1f, 1f, 0.1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 10f, 40f, 1f, 1f, 0.1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 10f, 4f, 1f, 0.5f, 0.25f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 11f, 1f, 1f, 1f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 11f, 6f, 1f, 1f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 11f, 11f, 1f, 1f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 11f, 40f, 1f, 1f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 11f, 40f, 0f, 0.8f, 0.8f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 11f, 40f, 0.5f, 1f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 3f, 3f, 3.5f, 1f, 1f, 0f)]
    public void Volume_FollowsDistanceRolloffAndBlend(AudioRolloffMode mode, float min, float max, float distance, float blend,
        float volume, float heard)
    {
        var device = new RecordingAudioBackend();
        using var run = new AudioRun(device);
        AudioRun.Listener(new Vector3(3f, 1f, 2f));
        // The offset from the listener is along Z only, so the distance between the two is exactly
        // the row's value, and a listener away from the origin shows that relative positions
        // count.
        var source = AudioRun.Source(AudioRun.Tone(5f), new Vector3(3f, 1f, 2f + distance));
        source.RolloffMode = mode;
        source.MinDistance = min;
        source.MaxDistance = max;
        source.SpatialBlend = blend;
        source.Volume = volume;

        source.Play();
        // No frame has run yet, so Play itself must hand over the mixed volume; a voice that
        // started at full volume would fail here.
        Assert.Equal(heard, device.Last.Volume, 4);

        run.Frames(3);
        Assert.Equal(heard, device.Last.Volume, 4);
    }

    /// <summary>
    /// Pan is the sideways part of the unit direction to the source, seen from the listener, times
    /// the blend: (3, 0, 3) gives 3 / √18 = 0.7071, and a source fully to the right at blend 0.5
    /// gives 0.5.
    /// </summary>
    [Theory]
    // source x, y, z, listener yaw (+90 turns it to face +X) → pan (−1 left, +1 right)
    [InlineData(5f, 0f, 0f, 0f, 1f)]
    [InlineData(-5f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 5f, 0f, 0f)]
    [InlineData(0f, 0f, -5f, 0f, 0f)]
    [InlineData(5f, 0f, 0f, 180f, -1f)]
    [InlineData(5f, 0f, 0f, 90f, 0f)]
    [InlineData(0f, 0f, 5f, 90f, -1f)]
    [InlineData(3f, 0f, 3f, 0f, 0.7071f)]
    [InlineData(5f, 0f, 0f, 0f, 0.5f, 0.5f)]
    public void Pan_IsTheSideOfTheListenerTheSourceIsOn(float x, float y, float z, float listenerYawDegrees, float pan, float blend = 1f)
    {
        var device = new RecordingAudioBackend();
        using var run = new AudioRun(device);
        AudioRun.Listener(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, listenerYawDegrees * MathF.PI / 180f));
        var source = AudioRun.Source(AudioRun.Tone(5f), new Vector3(x, y, z));
        source.SpatialBlend = blend;

        source.Play();
        run.Frames(1);

        Assert.Equal(pan, device.Last.Pan, 3);
    }

    [Fact]
    public void MovingSource_ReachesTheDeviceInTheSameFrame()
    {
        var device = new RecordingAudioBackend();
        using var run = new AudioRun(device);
        AudioRun.Listener();
        var source = AudioRun.Source(AudioRun.Tone(5f), new Vector3(0f, 0f, 1f));
        source.SpatialBlend = 1f;
        source.Play();
        run.Frames(1);

        source.Transform.Position = new Vector3(0f, 0f, 4f);
        run.Frames(1);

        // The move from 1 to 4 units gives 1 / 4 after a single frame. Rolloff mode and distances
        // are not set in this test, so changing their starting values can change this number.
        Assert.Equal(0.25f, device.Last.Volume, 4);
    }

    [Fact]
    public void NoListener_PositionalSourceIsHeardUnpositioned()
    {
        var device = new RecordingAudioBackend();
        using var run = new AudioRun(device);
        // At 400 units with full blend the source would be faint and panned right if a listener
        // existed; without one, its own volume passes through with pan 0.
        var source = AudioRun.Source(AudioRun.Tone(5f), new Vector3(400f, 0f, 0f));
        source.SpatialBlend = 1f;
        source.Volume = 0.7f;

        source.Play();
        run.Frames(1);

        Assert.Equal(0.7f, device.Last.Volume, 4);
        Assert.Equal(0f, device.Last.Pan);
    }

    [Fact]
    public void MuteAndVolumeZero_SilenceTheVoiceButTimeRunsOn()
    {
        var device = new RecordingAudioBackend();
        using var run = new AudioRun(device);
        var muted = AudioRun.Source(AudioRun.Tone(0.5f), name: "muted");
        muted.Mute = true;
        var quiet = AudioRun.Source(AudioRun.Tone(0.5f), name: "quiet");
        quiet.Volume = 0f;

        muted.Play();
        quiet.Play();
        // The half-second tones must still be playing after 10 frames and be over after 30, which
        // shows that silent voices keep advancing.
        run.Frames(10);

        Assert.All(device.Voices, v => Assert.Equal(0f, v.Volume));
        Assert.True(muted.IsPlaying);
        Assert.True(quiet.IsPlaying);
        run.Frames(20);
        Assert.False(muted.IsPlaying);
        Assert.False(quiet.IsPlaying);

        muted.Mute = false;
        muted.Play();
        Assert.Equal(1f, device.Last.Volume);
    }

    [Fact]
    public void ListenerVolume_ScalesEverySourceAndOneShot()
    {
        var device = new RecordingAudioBackend();
        using var run = new AudioRun(device);
        var source = AudioRun.Source(AudioRun.Tone(2f));
        source.Volume = 0.8f;
        source.Play();
        source.PlayOneShot(AudioRun.Tone(2f, "blip"), 0.5f);

        // Set after both voices have started, so the next frame must update running voices too.
        // The source gives 0.8 × 0.5 = 0.4; the one-shot also carries its own scale, 0.8 × 0.5 ×
        // 0.5 = 0.2.
        AudioListener.Volume = 0.5f;
        run.Frames(1);

        Assert.Equal(0.4f, device.Voices[0].Volume, 4);
        Assert.Equal(0.2f, device.Voices[1].Volume, 4);
    }
}
