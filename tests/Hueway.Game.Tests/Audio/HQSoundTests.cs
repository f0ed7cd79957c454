/*
 * Tests the name-based sound calls of HQSound, which sit on top of SoundManager. HQSound remembers
 * an audio ID for each name in soundIDs, and later calls with that name go through the ID. The
 * tests cover that memory, including failed loads, and the muting that comes from direct calls,
 * from native host messages and from the application being paused. What is heard is read from the
 * engine source that plays the clip. Each test gets a fresh run with its own clips.
 */
using Hueway.Engine;
using Hueway.Engine.Audio;
using Hueway.Game.Audio;
using Hueway.Sdk.Launch;
using EngineResources = Hueway.Engine.Resources.Resources;

namespace Hueway.Game.Tests.Audio;

public sealed class HQSoundTests : IDisposable
{
    private readonly AudioRun _run = new();

    public HQSoundTests()
    {
        _run.Clip("Sounds/click", 0.2f);
        _run.Clip("Sounds/wind", 0.5f);
        _run.Clip("Sounds/theme", 2f);
        _run.Clip("Sounds/battle", 2f);
    }

    public void Dispose() => _run.Dispose();

    private static AudioSource SourceOf(int id) => PlayingSource(SoundManager.GetAudio(id)!);

    private static AudioSource PlayingSource(SoundAudio audio)
    {
        var sources = SoundManager.Instance.GameObject.GetComponentsInChildren<AudioSource>();
        // Finds the source by its clip, so the audio must be playing and no other source may play
        // the same clip. Otherwise Single throws and the test fails.
        return sources.Single(s => s.IsPlaying && ReferenceEquals(s.Clip, audio.Clip));
    }

    [Fact]
    public void FirstUse_MakesAnHQSoundTheSoundManager_KeptAcrossSceneLoads()
    {
        // Nothing is set up beforehand: this first call creates the manager object.
        HQSound.PlaySound("click");

        var manager = GameObject.FindObjectOfType<HQSound>();
        Assert.NotNull(manager);
        Assert.Same(manager, SoundManager.Instance);
        Assert.True(SceneManager.IsKeptAcrossLoads(manager.GameObject));
    }

    [Fact]
    public void NameAlreadyPlayed_ReplaysTheSameAudioID_WithoutLoadingTheClipAgain()
    {
        var id = HQSound.PlaySound("click", 0.5f);
        Assert.NotEqual(-1, id);
        Assert.Equal(id, HQSound.soundIDs["click"]);

        // Gone from disk and from the cache: only the remembered audio can play it now.
        var clip = SoundManager.GetAudio(id)!.Clip;
        File.Delete(Path.Combine(_run.ResourcesFolder, "Sounds", "click.wav"));
        EngineResources.UnloadAsset(clip);
        // Half a second outlasts the 0.2 s clip, so the next call has to start it again instead of
        // finding it still playing.
        _run.Seconds(0.5f);

        Assert.Equal(id, HQSound.PlaySound("click", 0.25f));
        Assert.True(SoundManager.GetAudio(id)!.IsPlaying);
        Assert.Equal(0.25f, SourceOf(id).Volume);
    }

    [Fact]
    public void NameWhoseFirstPlayFailed_StaysAtMinusOne_EvenOnceTheClipExists()
    {
        // The failure is remembered as -1 under the name, and later calls answer from that entry
        // without trying to load again.
        Assert.Equal(-1, HQSound.PlaySound("late"));
        _run.Clip("Sounds/late", 0.2f);

        Assert.Equal(-1, HQSound.PlaySound("late"));
        Assert.Equal(-1, HQSound.soundIDs["late"]);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void NoName_GivesMinusOne_AndRemembersNothing(string? name)
    {
        // Unlike a failed load, a missing name leaves no entry behind.
        Assert.Equal(-1, HQSound.PlaySound(name, SoundType.Sound, 1f, false, 0f));
        Assert.Empty(HQSound.soundIDs);
    }

    [Fact]
    public void UnknownType_GivesMinusOne()
    {
        // The clip exists here, yet the unknown type fails and the -1 is stored under the name.
        Assert.Equal(-1, HQSound.PlaySound("click", (SoundType)7, 1f, false, 0f));
        Assert.Equal(-1, HQSound.soundIDs["click"]);
    }

    [Fact]
    public void ByType_EachPlaybackHasItsKind_AndMusicStartsAtTheGivenTime()
    {
        var ui = HQSound.PlayUISound("click", 0.5f);
        var sound = HQSound.PlaySound("wind", true, 0.75f, 0f);
        var music = HQSound.PlayMusic("theme", 1f, true, 0.5f);

        Assert.Equal(SoundAudioType.UISound, SoundManager.GetAudio(ui)!.Type);
        var wind = SoundManager.GetAudio(sound)!;
        Assert.Equal(SoundAudioType.Sound, wind.Type);
        Assert.True(wind.Loop);
        Assert.Equal(0.75f, wind.Volume);
        var theme = SoundManager.GetAudio(music)!;
        Assert.Equal(SoundAudioType.Music, theme.Type);
        Assert.False(theme.Persist);
        // No frame has run since the call, so the time is exactly the start time that was asked
        // for.
        Assert.Equal(0.5f, SourceOf(music).Time);
    }

    /// <summary>
    /// Both volumes start at 0.5, so each row shows the one its message sets, to 0 or 1, and that
    /// the other is left alone.
    /// </summary>
    [Theory]
    [InlineData(HQSound.PauseMessage, "Sound Pause", 0f, 0.5f)]
    [InlineData(HQSound.ResumeMessage, "Sound Resume", 1f, 0.5f)]
    [InlineData(HQSound.ShutUpBGMMessage, "ShutUp BGM", 0.5f, 0f)]
    [InlineData(HQSound.PlayBGMMessage, "Play BGM", 0.5f, 1f)]
    public void NativeHostMessages_AreAnswered_AndSetTheVolumes(string message, string reply, float global, float music)
    {
        // Using HQSound registers the message receivers, so this has to come before the message is
        // sent.
        HQSound.PlayMusic("theme");
        SoundManager.GlobalVolume = 0.5f;
        SoundManager.GlobalMusicVolume = 0.5f;

        Assert.Equal(reply, NativeMessageClient.Instance.CallbackFromCClient(message, "ignored"));

        Assert.Equal(global, SoundManager.GlobalVolume);
        Assert.Equal(music, SoundManager.GlobalMusicVolume);
    }

    [Fact]
    public void ShutUpBGM_SilencesThePlayingMusicAtOnce_AndPlayBGMBringsItBack()
    {
        var music = HQSound.PlayMusic("theme");
        var client = NativeMessageClient.Instance;

        // No frame runs between the message and the check, so the volume must reach the playing
        // source directly.
        client.CallbackFromCClient(HQSound.ShutUpBGMMessage, null);
        Assert.Equal(0f, SourceOf(music).Volume);
        client.CallbackFromCClient(HQSound.PlayBGMMessage, null);
        Assert.Equal(1f, SourceOf(music).Volume);
    }

    [Fact]
    public void Receivers_AreRegisteredOnce_AndAgainWithAFreshMessageClient()
    {
        HQSound.PlaySound("click");
        HQSound.PlaySound("wind");
        // Registering a receiver twice would write this text to the log.
        Assert.DoesNotContain(_run.Log.Texts, l => l.Contains("Same MessageName", StringComparison.Ordinal));

        // Drops the message client along with its receivers. The next call to HQSound, here
        // setMute, must notice the new client and register with it again.
        Hueway.Framework.Core.SingletonRegistry.ResetAll();
        HQSound.setMute(false);
        Assert.True(NativeMessageClient.Instance.HasMessageReceiver(HQSound.PauseMessage));
        Assert.True(NativeMessageClient.Instance.HasMessageReceiver(HQSound.PlayBGMMessage));
    }

    [Theory]
    [InlineData("mute", 0f, 0f)]
    [InlineData("sound", 0f, 1f)]
    [InlineData("music", 1f, 0f)]
    public void Muting_SilencesExactlyItsPart(string what, float soundHeard, float musicHeard)
    {
        var sound = HQSound.PlaySound("wind", 1f, true);
        var music = HQSound.PlayMusic("theme");
        switch (what)
        {
            case "mute": HQSound.setMute(true); break;
            case "sound": HQSound.setSoundMute(true); break;
            default: HQSound.setMusicMute(true); break;
        }

        Assert.Equal(soundHeard, SourceOf(sound).Volume);
        Assert.Equal(musicHeard, SourceOf(music).Volume);
    }

    [Fact]
    public void ApplicationPause_MutesEverything_AndResumeUnmutes()
    {
        var sound = HQSound.PlaySound("wind", 1f, true);

        // The minimised state is picked up by the next frame, which is why one frame runs before
        // each check.
        _run.Platform.IsMinimized = true;
        _run.Frames(1);
        Assert.Equal(0f, SoundManager.GlobalVolume);
        Assert.Equal(0f, SourceOf(sound).Volume);

        _run.Platform.IsMinimized = false;
        _run.Frames(1);
        Assert.Equal(1f, SoundManager.GlobalVolume);
        Assert.Equal(1f, SourceOf(sound).Volume);
    }

    [Fact]
    public void Preload_RegistersTheIDWithoutPlaying_AndWithoutStoppingTheMusic()
    {
        var theme = HQSound.PlayMusic("theme");
        // Music plays one at a time, so a preload that really started "battle" would stop the
        // theme.
        HQSound.PreloadMusic("battle");
        HQSound.PreloadSound("click");
        HQSound.PreloadSound("missing");

        var battle = HQSound.soundIDs["battle"];
        Assert.NotEqual(-1, battle);
        Assert.False(SoundManager.GetAudio(battle)!.IsPlaying);
        Assert.True(SoundManager.GetAudio(battle)!.Loop);
        Assert.True(SoundManager.GetAudio(theme)!.IsPlaying);
        Assert.Equal(-1, HQSound.soundIDs["missing"]);

        // Playing the preloaded name uses the ID already stored, and only now does the theme give
        // way.
        Assert.Equal(battle, HQSound.PlayMusic("battle"));
        Assert.True(SoundManager.GetAudio(battle)!.IsPlaying);
        Assert.False(SoundManager.GetAudio(theme)!.IsPlaying);
        // "click" was preloaded as a plain sound, yet the UI call returns the same ID: the lookup
        // goes by name and not by kind.
        Assert.Equal(HQSound.soundIDs["click"], HQSound.PlayUISound("click"));
    }

    [Fact]
    public void StopAudio_GetAudio_AndSetSingleAudioVolume_WorkByName()
    {
        var id = HQSound.PlaySound("wind", 1f, true);
        HQSound.SetSingleAudioVolume("wind", 0.4f);
        Assert.Equal(0.4f, SourceOf(id).Volume);
        Assert.Same(SoundManager.GetAudio(id), HQSound.GetAudio("wind"));

        HQSound.StopAudio("wind");
        // An unknown name is ignored. The stopped "wind" keeps its entry and can still be looked
        // up.
        HQSound.StopAudio("unknown");
        Assert.False(HQSound.GetAudio("wind")!.IsPlaying);
        Assert.Null(HQSound.GetAudio("unknown"));
    }

    [Fact]
    public void ResetSound_ForgetsEveryName_AndTheNextPlayGetsANewID()
    {
        var first = HQSound.PlaySound("wind", 1f, true);
        HQSound.ResetSound();

        Assert.Empty(HQSound.soundIDs);
        Assert.Null(SoundManager.GetAudio(first));
        Assert.Equal(0, SoundManager.Instance.PlayingCount);
        // IDs are not handed out again after a reset, so one kept from before cannot point at the
        // new audio.
        Assert.NotEqual(first, HQSound.PlaySound("wind"));
    }
}
