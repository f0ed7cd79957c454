/*
 * Warms a looping source and a one-shot up on a recording device, then compares this thread's
 * allocation counter before and after 100 frames of moving the source.
 */
using System.Numerics;

namespace Hueway.Engine.Tests.Audio;

/// <summary>Sounds that play, move, loop and end allocate nothing per frame once their voices exist.</summary>
public class AudioAllocationTests
{
    [Fact]
    public void SteadyFrames_WithMovingLoopingAndOneShotSources_AllocateNothing()
    {
        var device = new RecordingAudioBackend();
        using var run = new AudioRun(device);
        AudioRun.Listener();
        var looping = AudioRun.Source(AudioRun.Tone(0.3f), new Vector3(4f, 0f, 0f));
        looping.Loop = true;
        looping.SpatialBlend = 1f;
        looping.Play();
        var blip = AudioRun.Tone(0.1f, "blip");
        looping.PlayOneShot(blip);
        run.Frames(30);
        // Started before the count begins, since a new voice allocates; its end, 6 frames later,
        // falls inside the measured loop.
        looping.PlayOneShot(blip);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            looping.Transform.Position = new Vector3(4f, 0f, i * 0.1f);
            // Called directly because AudioRun.Frames builds its message string on each pass,
            // which would be counted.
            run.Host.RunFrame();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.True(looping.IsPlaying);
    }
}
