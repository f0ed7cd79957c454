/*
 * Pins down when a source starts, holds and ends, counted in frames of 1/60 s. Most tests stop one
 * frame short of the expected end, check that the source still plays, then run the last frame and
 * check that it does not. Clip lengths are chosen to be whole numbers of frames, so a change in
 * rounding or in the frame where counting starts shows up as a failure. Looping, pausing, stopping
 * and disabling are checked against the same clock.
 */
using Hueway.Engine.Audio;

namespace Hueway.Engine.Tests.Audio;

public class PlaybackTimingTests
{
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 30)]
    [InlineData(0.5f, 120)]
    public void NonLoopingClip_EndsAfterItsLengthAtItsPitch(float pitch, int frames)
    {
        using var run = new AudioRun();
        var source = AudioRun.Source(AudioRun.Tone(1f));
        source.Pitch = pitch;
        source.Play();

        run.Frames(frames - 1);
        Assert.True(source.IsPlaying);
        // Time is a position in the clip, not time elapsed: at pitch 2, after 29 frames, it is 29
        // / 60 * 2, about 0.967 s.
        Assert.Equal((frames - 1) / 60f * pitch, source.Time, 3);

        run.Frames(1);
        Assert.False(source.IsPlaying);
        // The position goes back to 0 at the end instead of staying at the clip's length.
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void PlaybackTime_IsRealTime_SoAStoppedGameClockDoesNotHoldTheSound()
    {
        using var run = new AudioRun();
        var source = AudioRun.Source(AudioRun.Tone(0.5f));
        source.Play();
        Time.TimeScale = 0f;

        run.Frames(30);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayedFromAnUpdate_CountsFromTheNextFrame()
    {
        using var run = new AudioRun();
        var clip = AudioRun.Tone(0.5f);
        var go = new GameObject("starter");
        var starter = go.AddComponent<PlayOnFrame>();
        starter.Frame = 5;
        starter.Source = AudioRun.Source(clip);

        // Play is called in the update of frame 5, which does not count towards the clip. The 30
        // frames of 0.5 s are frames 6 to 35, so it still plays after 34.
        run.Frames(5 + 29);
        Assert.True(starter.Source.IsPlaying);
        run.Frames(1);
        Assert.False(starter.Source.IsPlaying);
    }

    [Fact]
    public void LoopingClip_NeverEnds_AndItsTimeWrapsWithinTheClip()
    {
        using var run = new AudioRun();
        var source = AudioRun.Source(AudioRun.Tone(0.25f));
        source.Loop = true;
        source.Play();

        for (var i = 0; i < 40; i++)
        {
            // The clip lasts 15 frames and 7 shares no factor with 15, so the checks fall on
            // different positions in the loop, including shortly before and after the seam.
            run.Frames(7);
            Assert.True(source.IsPlaying);
            Assert.InRange(source.Time, 0f, 0.25f);
        }
    }

    [Fact]
    public void Pause_HoldsTheTime_AndUnPauseGoesOnFromThere()
    {
        using var run = new AudioRun();
        var source = AudioRun.Source(AudioRun.Tone(1f));
        source.Play();
        run.Frames(30);

        source.Pause();
        // Far more than the 30 frames left, so a pause that let time run on would be noticed.
        run.Frames(100);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);

        source.UnPause();
        run.Frames(29);
        Assert.True(source.IsPlaying);
        run.Frames(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Stop_EndsAtOnce_AndPlayStartsAgainFromTheBeginning()
    {
        using var run = new AudioRun();
        var source = AudioRun.Source(AudioRun.Tone(1f));
        source.Play();
        run.Frames(45);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        source.Play();
        // 45 + 59 frames would be well past the end, so the source can only still be playing if
        // Play began again from 0.
        run.Frames(59);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void PlayOneShot_PlaysOnTopForItsOwnLength_AndLeavesTheClipAlone()
    {
        using var run = new AudioRun();
        var music = AudioRun.Tone(1f, "music");
        var source = AudioRun.Source(music);
        source.PlayOneShot(AudioRun.Tone(0.25f, "blip"), 0.5f);

        Assert.True(source.IsPlaying);
        Assert.Same(music, source.Clip);
        // The blip lasts 15 frames. The source's own clip was not started, so IsPlaying here
        // reports the one-shot alone.
        run.Frames(14);
        Assert.True(source.IsPlaying);
        run.Frames(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ListenerPause_HoldsEverySource_WhichStillReportsPlaying()
    {
        using var run = new AudioRun();
        var source = AudioRun.Source(AudioRun.Tone(1f));
        source.Play();
        run.Frames(30);

        AudioListener.Pause = true;
        run.Frames(200);
        // Unlike Pause on the source itself, which makes IsPlaying false, a listener pause leaves
        // it true while the time stands still.
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);

        AudioListener.Pause = false;
        run.Frames(30);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void DisablingTheSource_StopsIt_AndPlayOnAwakeStartsItWhenEnabledAgain()
    {
        using var run = new AudioRun();
        var source = AudioRun.Source(AudioRun.Tone(1f));
        source.Play();
        run.Frames(10);

        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);

        // PlayOnAwake is not set here, so the restart relies on it being on by default; the sound
        // begins at 0, not where it was cut off.
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Play_OnAnInactiveObject_IsRefusedWithAWarning()
    {
        using var run = new AudioRun();
        var source = AudioRun.Source(AudioRun.Tone(1f));
        source.GameObject.SetActive(false);

        source.Play();

        Assert.False(source.IsPlaying);
        // "speaker" is the default object name given by AudioRun.Source, so the warning must name
        // the object.
        Assert.Contains("speaker", Assert.Single(run.Problems), StringComparison.Ordinal);
    }
}
