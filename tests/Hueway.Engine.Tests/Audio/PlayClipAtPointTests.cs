/*
 * Follows the temporary object that AudioSource.PlayClipAtPoint creates, finding it by its shared
 * name, from its settings at the start to its removal when the clip ends. Frames last 1/60 s, so a
 * clip's seconds times 60 give the frame in which its object must be gone.
 */
using System.Numerics;
using Hueway.Engine.Audio;

namespace Hueway.Engine.Tests.Audio;

public class PlayClipAtPointTests
{
    [Fact]
    public void TemporaryObject_PlaysAtThePoint_AndIsDestroyedWhenTheClipEnds()
    {
        using var run = new AudioRun();
        var point = new Vector3(2f, 0.5f, -3f);

        AudioSource.PlayClipAtPoint(AudioRun.Tone(0.5f), point, 0.6f);

        var go = GameObject.Find(AudioSource.OneShotObjectName);
        Assert.NotNull(go);
        var source = go.GetComponent<AudioSource>()!;
        Assert.Equal(point, go.Transform.Position);
        Assert.Equal(1f, source.SpatialBlend);
        Assert.Equal(0.6f, source.Volume);
        Assert.False(source.Loop);

        run.Frames(29);
        Assert.True(source.IsPlaying);
        Assert.NotNull(GameObject.Find(AudioSource.OneShotObjectName));

        run.Frames(1);
        Assert.Null(GameObject.Find(AudioSource.OneShotObjectName));
        // The variable still holds the reference found above, so this is true only through
        // GameObject's own equality, which counts a destroyed object as null.
        Assert.True(go == null);
        Assert.Empty(run.Problems);
    }

    [Fact]
    public void TemporaryObject_LivesByRealTime_EvenWhenTheGameClockStands()
    {
        using var run = new AudioRun();
        Time.TimeScale = 0f;

        AudioSource.PlayClipAtPoint(AudioRun.Tone(0.25f), Vector3.Zero);
        // 0.25 s is 15 frames of real time; by the game clock, stopped here, the clip would not
        // have advanced.
        run.Frames(15);

        Assert.Null(GameObject.Find(AudioSource.OneShotObjectName));
    }

    [Fact]
    public void TwoBurstsInOneFrame_AreTwoVoicesOnTheDevice_BothStoppedAtTheirEnds()
    {
        var device = new RecordingAudioBackend();
        using var run = new AudioRun(device);
        AudioRun.Listener();

        AudioSource.PlayClipAtPoint(AudioRun.Tone(0.5f, "a"), new Vector3(0f, 0f, 2f));
        AudioSource.PlayClipAtPoint(AudioRun.Tone(1f, "b"), new Vector3(0f, 0f, 4f));
        run.Frames(60);

        Assert.Equal(2, device.Voices.Count);
        // With the listener at the origin, volume falls as one over distance: 1/2 at 2 units and
        // 1/4 at 4.
        Assert.Equal([0.5f, 0.25f], device.Voices.Select(v => v.Volume));
        Assert.Equal([30, 60], device.Voices.Select(v => v.StoppedInFrame));
    }

    [Fact]
    public void NoClip_CreatesNothingAndWarns()
    {
        using var run = new AudioRun();

        AudioSource.PlayClipAtPoint(null, Vector3.One);

        Assert.Null(GameObject.Find(AudioSource.OneShotObjectName));
        Assert.Single(run.Problems);
    }
}
