/*
 * Checks what the engine asks of its sound device, mostly by reading the voices a
 * RecordingAudioBackend collected. Tests start sources, advance frames of 1/60 s and then look at
 * the voices by index, which follows the order of the Play calls. The recording device also fails
 * a test by itself when a stopped voice is used again. The silent device is only checked for
 * running through the same calls without warnings or errors.
 */
using Hueway.Engine.Audio;
using Hueway.Engine.Logging;

namespace Hueway.Engine.Tests.Audio;

public class DeviceTests
{
    [Fact]
    public void SilentDevice_EveryPlaybackCall_RunsWithoutAProblem()
    {
        using var run = new AudioRun(new SilentAudioBackend());
        var clip = AudioClip.FromFileData("pcm", WavFile.Pcm(16, 2, 8000, 4000))!;
        var source = AudioRun.Source(clip);
        AudioRun.Listener();
        source.GameObject.AddComponent<AudioHighPassFilter>();

        source.Play();
        source.PlayOneShot(clip, 2f);
        source.Pause();
        source.UnPause();
        AudioListener.Pause = true;
        run.Frames(5);
        AudioListener.Pause = false;
        run.Frames(5);
        source.Stop();
        source.Loop = true;
        source.Play();
        // 70 frames outlast the 30 of the 0.5 s clip twice over, so the source still plays
        // afterwards only because it loops.
        run.Frames(70);
        AudioSource.PlayClipAtPoint(clip, default);
        // The temporary object needs 30 frames to finish; 40 leave room for its removal.
        run.Frames(40);
        clip.UnloadAudioData();

        Assert.True(source.IsPlaying);
        Assert.Null(GameObject.Find(AudioSource.OneShotObjectName));
        Assert.Empty(run.Problems);
        Assert.DoesNotContain(run.Log.At(LogLevel.Info), l => l.Contains("audio:", StringComparison.Ordinal));
    }

    [Fact]
    public void Device_IsToldToStopWhenTheEngineEndsTheClip_AndOnQuit()
    {
        var device = new RecordingAudioBackend();
        // Not a using declaration, because disposing the run is a step of the test: it quits the
        // host, and the looping voice must be stopped by that.
        var run = new AudioRun(device);
        var once = AudioRun.Source(AudioRun.Tone(0.5f), name: "once");
        var looping = AudioRun.Source(AudioRun.Tone(0.5f), name: "looping");
        looping.Loop = true;
        once.Play();
        looping.Play();

        run.Frames(30);
        // Voice 0 belongs to the source played first, and 0.5 s at 60 frames a second ends in
        // frame 30.
        Assert.Equal(30, device.Voices[0].StoppedInFrame);
        Assert.False(device.Voices[1].Stopped);
        Assert.True(device.Voices[1].Loop);

        run.Dispose();
        Assert.True(device.Voices[1].Stopped);
    }

    [Fact]
    public void ListenerPause_PausesAndResumesTheDeviceVoices_ButNotOneThePlayerPaused()
    {
        var device = new RecordingAudioBackend();
        using var run = new AudioRun(device);
        var playing = AudioRun.Source(AudioRun.Tone(2f), name: "playing");
        var held = AudioRun.Source(AudioRun.Tone(2f), name: "held");
        playing.Play();
        held.Play();
        // Paused by the player before the listener pause, so lifting the listener pause must leave
        // this voice held.
        held.Pause();

        AudioListener.Pause = true;
        run.Frames(1);
        Assert.True(device.Voices[0].Paused);

        AudioListener.Pause = false;
        run.Frames(1);
        Assert.False(device.Voices[0].Paused);
        Assert.True(device.Voices[1].Paused);
    }

    [Fact]
    public void Clip_IsLoadedOncePerDevice_AndAgainOnTheDeviceOfANewRun()
    {
        // The clip is shared by both runs, so a handle from the first device must not be reused on
        // the second.
        var clip = AudioRun.Tone(1f);
        var first = new RecordingAudioBackend();
        using (var run = new AudioRun(first))
        {
            var source = AudioRun.Source(clip);
            source.Play();
            source.PlayOneShot(clip);
            source.Play();
            run.Frames(2);
        }

        var second = new RecordingAudioBackend();
        using (var run = new AudioRun(second))
        {
            AudioRun.Source(clip).Play();
            clip.UnloadAudioData();
        }

        // Three plays in the first run cause one load. The second device counts its handles from 1
        // again, which is why handle 1 is the one unloaded there.
        Assert.Equal(1, first.ClipsLoaded);
        Assert.Equal(1, second.ClipsLoaded);
        Assert.Equal([1], second.Unloaded);
    }

    [Fact]
    public void LoopSwitchedOnWhilePlaying_RestartsTheDeviceVoiceAsALoopAtTheSeam()
    {
        var device = new RecordingAudioBackend();
        using var run = new AudioRun(device);
        var source = AudioRun.Source(AudioRun.Tone(0.5f));
        source.Play();
        run.Frames(10);

        source.Loop = true;
        // 10 + 25 frames pass the clip's end at frame 30. The device takes the loop flag only in
        // Play, so the voice started without it has to be replaced by a second one.
        run.Frames(25);

        Assert.True(source.IsPlaying);
        Assert.Equal(2, device.Voices.Count);
        Assert.True(device.Voices[0].Stopped);
        Assert.True(device.Voices[1].Loop);
    }

    [Fact]
    public void HighPassFilter_OnARealDevice_SaysOnceThatItIsNotApplied()
    {
        using var run = new AudioRun(new RecordingAudioBackend());

        // No clip is needed, since adding the filter is enough to cause the message; the second
        // filter shows that it is not repeated.
        AudioRun.Source(null, name: "a").GameObject.AddComponent<AudioHighPassFilter>();
        AudioRun.Source(null, name: "b").GameObject.AddComponent<AudioHighPassFilter>();

        Assert.Single(run.Log.At(LogLevel.Info), l => l.Contains("high-pass", StringComparison.Ordinal));
    }
}
