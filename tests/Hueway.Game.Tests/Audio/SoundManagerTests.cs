/*
 * Tests SoundManager directly with clips loaded in the constructor, a short one of 0.2 s and a
 * long one of 2 s. Play calls return an ID, GetAudio turns it into the audio object, and the
 * manager lends that object an engine source while it plays. The tests follow that lending, the
 * volume product, scene loads and pausing.
 */
using Hueway.Engine.Audio;
using Hueway.Game.Audio;
using EngineResources = Hueway.Engine.Resources.Resources;

namespace Hueway.Game.Tests.Audio;

public sealed class SoundManagerTests : IDisposable
{
    private readonly AudioRun _run = new();
    private readonly AudioClip _short;
    private readonly AudioClip _long;

    public SoundManagerTests()
    {
        _run.Clip("Sounds/short", 0.2f);
        _run.Clip("Sounds/long", 2f);
        _short = EngineResources.Load<AudioClip>("Sounds/short")!;
        _long = EngineResources.Load<AudioClip>("Sounds/long")!;
    }

    public void Dispose() => _run.Dispose();

    [Fact]
    public void PlayedOutSound_GivesItsSourceBack_AndTheNextPlayReusesIt()
    {
        var first = SoundManager.PlaySound(_short);
        Assert.Equal(1, SoundManager.Instance.PlayingCount);

        // 0.3 s outlasts the short clip. The audio object stays reachable by its ID, only its
        // source is given back.
        _run.Seconds(0.3f);
        Assert.False(SoundManager.GetAudio(first)!.IsPlaying);
        Assert.Equal(0, SoundManager.Instance.PlayingCount);
        Assert.Equal(1, SoundManager.Instance.IdleSourceCount);

        SoundManager.PlaySound(_long);
        // The long sound has taken the idle source, so replaying the first needs a new one. That
        // makes two in all; without reuse there would be three.
        SoundManager.GetAudio(first)!.Play();
        Assert.Equal(2, SoundManager.Instance.PlayingCount);
        Assert.Equal(2, SoundManager.Instance.GameObject.GetComponentsInChildren<AudioSource>().Length);
    }

    [Fact]
    public void IDs_AreDistinct_AndMinusOneWithoutAClip()
    {
        var a = SoundManager.PlaySound(_short);
        var b = SoundManager.PlayUISound(_short);
        Assert.NotEqual(a, b);
        Assert.Equal(-1, SoundManager.PlaySound(null));
        Assert.Null(SoundManager.GetAudio(-1));
    }

    [Fact]
    public void OneMusicAtATime()
    {
        var a = SoundManager.PlayMusic(_long);
        var b = SoundManager.PlayMusic(_short);
        Assert.False(SoundManager.GetAudio(a)!.IsPlaying);
        Assert.True(SoundManager.GetAudio(b)!.IsPlaying);
    }

    [Fact]
    public void HeardVolume_IsOwnTimesKindTimesGlobal_AndFollowsChanges()
    {
        var id = SoundManager.PlaySound(_long, 0.5f, loop: true);
        var source = SoundManager.Instance.GameObject.GetComponentInChildren<AudioSource>()!;
        Assert.Equal(0.5f, source.Volume);

        SoundManager.GlobalSoundsVolume = 0.5f;
        SoundManager.GlobalMusicVolume = 0f;
        SoundManager.GlobalVolume = 0.5f;
        // 0.5 own * 0.5 for sounds * 0.5 global = 0.125. The music volume of 0 plays no part for a
        // sound.
        Assert.Equal(0.125f, source.Volume);

        SoundManager.GetAudio(id)!.SetVolume(1f);
        // 1 * 0.5 * 0.5 = 0.25, applied without running a frame.
        Assert.Equal(0.25f, source.Volume);
    }

    [Fact]
    public void SceneLoad_StopsWhatDoesNotPersist_AndKeepsTheManager()
    {
        var kept = SoundManager.PlayMusic(_long, persist: true);
        // Looping, so only the scene load can be what stops it.
        var sound = SoundManager.PlaySound(_long, loop: true);
        var manager = SoundManager.Instance;

        _run.LoadOtherScene();

        Assert.Same(manager, SoundManager.Instance);
        Assert.True(SoundManager.GetAudio(kept)!.IsPlaying);
        Assert.False(SoundManager.GetAudio(sound)!.IsPlaying);
    }

    [Fact]
    public void PauseAndResume_HoldThePlaybackTime()
    {
        var id = SoundManager.PlaySound(_long);
        var audio = SoundManager.GetAudio(id)!;
        _run.Frames(6);
        audio.Pause();
        var source = SoundManager.Instance.GameObject.GetComponentInChildren<AudioSource>()!;
        var at = source.Time;
        // Longer than the whole 2 s clip, so a pause that let time run on would show.
        _run.Seconds(3f);

        // A paused audio still counts as playing.
        Assert.True(audio.IsPlaying);
        Assert.Equal(at, source.Time);
        audio.Resume();
        _run.Frames(6);
        Assert.True(source.Time > at);
    }
}
