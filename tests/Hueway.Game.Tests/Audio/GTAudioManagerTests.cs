/*
 * Exercises the game's audio manager in a headless run: stored settings, the music source, pooled
 * one-shot sources, and sources attached to objects. The test framework builds a new instance of
 * the class for each test, so the constructor writes its silent clips into a fresh run, and
 * Dispose ends that run. Playback advances only when a test runs frames of 1/60 s, which makes the
 * timing checks repeatable. Settings are checked both in the preferences and on the sources they
 * affect.
 */
using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Audio;
using Hueway.Engine.Storage;
using Hueway.Game.Audio;

namespace Hueway.Game.Tests.Audio;

public sealed class GTAudioManagerTests : IDisposable
{
    /// <summary>
    /// Declared before the root object because field initialisers run in order, and the fresh run
    /// has to exist before a GameObject is created in it.
    /// </summary>
    private readonly AudioRun _run = new();
    private readonly GameObject _root = new("Root");

    public GTAudioManagerTests()
    {
        _run.Clip("Sounds/beep", 0.2f);
        _run.Clip("Sounds/pop", 0.5f);
        _run.Clip("Music/theme", 2f);
        _run.Clip("Music/other", 2f);
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Looked up on each use instead of being kept in a field, so a test reaches the instance that
    /// belongs to the current run.
    /// </summary>
    private static GTAudioManager Manager => GTAudioManager.Instance;

    /// <summary>
    /// The name filter leaves out the music source, which also sits under the manager.
    /// </summary>
    private static List<AudioSource> PooledSources() =>
        Manager.GameObject.GetComponentsInChildren<AudioSource>().Where(s => s.GameObject.Name == GTAudioManager.PooledSourceName).ToList();

    [Fact]
    public void NewInstallation_ReadsEverySettingAsOnAndFull()
    {
        Assert.True(Manager.MusicAudioActive);
        Assert.True(Manager.SoundAudioActive);
        Assert.Equal(1f, Manager.MusicAudioVolume);
        Assert.Equal(1f, Manager.SoundAudioVolume);
    }

    [Fact]
    public void SoundSwitchedOff_StoresZero_MutesExistingSources_AndNewPooledSourcesStartMuted()
    {
        // SetRoot creates the music source, which the check that music stays unmuted needs.
        Manager.SetRoot(_root.Transform);
        var pooled = Manager.PlaySound("Sounds/beep")!;
        var attached = Manager.NewAudioSource(new GameObject("Car"), "engine", 0f, 0f, 1f, null, false, false, false);

        Manager.SoundAudioActive = false;

        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Prefs.GetInt("SoundAudioActive", -1));
        Assert.True(pooled.source.Mute);
        Assert.True(attached.Mute);
        Assert.False(Manager.MusicAudioSource!.Mute);
        // No frame has run since the first sound, so its source is still taken. This call
        // therefore has to make a new source, which shows that the mute reaches sources created
        // after the switch was turned off.
        var second = Manager.PlaySound("Sounds/pop")!;
        Assert.NotSame(pooled, second);
        Assert.True(second.source.Mute);

        Manager.SoundAudioActive = true;
        Assert.Equal(1, Prefs.GetInt("SoundAudioActive", -1));
        Assert.False(second.source.Mute);
    }

    [Fact]
    public void SettingsWrittenInOneRun_AreReadInTheNext_FromThePreferenceFile()
    {
        // Both runs share this folder, so the second finds the preference file the first one
        // saved. It is declared before the second run and so is disposed after it.
        using var folder = new TempFolder();
        using (var first = new AudioRun(folder))
        {
            GTAudioManager.Instance.MusicAudioActive = false;
            GTAudioManager.Instance.SoundAudioActive = false;
            GTAudioManager.Instance.MusicAudioVolume = 0.25f;
            GTAudioManager.Instance.SoundAudioVolume = 0.5f;
            Prefs.Save();
        }

        using var second = new AudioRun(folder);
        Assert.True(File.Exists(second.PrefsFile));
        var manager = GTAudioManager.Instance;
        Assert.False(manager.MusicAudioActive);
        Assert.False(manager.SoundAudioActive);
        Assert.Equal(0.25f, manager.MusicAudioVolume);
        Assert.Equal(0.5f, manager.SoundAudioVolume);

        // The music source is made only here, after the settings were read back, so its mute and
        // volume must come from the stored values. A null parent is accepted.
        manager.SetRoot(null);
        Assert.True(manager.MusicAudioSource!.Mute);
        Assert.Equal(0.25f, manager.MusicAudioSource.Volume);
    }

    [Fact]
    public void StoredSwitchOtherThanOne_ReadsAsOff()
    {
        // Only 1 means on. A test for "not zero" would read this 2 as on and fail here.
        Prefs.SetInt("MusicAudioActive", 2);
        Assert.False(Manager.MusicAudioActive);
    }

    [Fact]
    public void SetRoot_PutsTheManagerUnderTheParent_WithOneLoopingMusicSourceThatDoesNotPlayOnCreation()
    {
        // Set before the music source exists, so the 0.4 checked at the end must be applied when
        // the source is created.
        Manager.MusicAudioVolume = 0.4f;
        Manager.SetRoot(_root.Transform);
        // The repeated call must keep the existing music source. A second one would break the
        // single-source check below.
        Manager.SetRoot(_root.Transform);

        Assert.Same(_root.Transform, Manager.Transform.Parent);
        var music = Manager.MusicAudioSource!;
        Assert.Equal(GTAudioManager.MusicSourceName, music.GameObject.Name);
        Assert.Same(Manager.Transform, music.Transform.Parent);
        Assert.Single(Manager.GameObject.GetComponentsInChildren<AudioSource>());
        Assert.True(music.Loop);
        Assert.False(music.PlayOnAwake);
        Assert.False(music.IsPlaying);
        Assert.Equal(0.4f, music.Volume);
    }

    [Fact]
    public void MusicSwitchAndVolume_ApplyToTheMusicSourceAtOnce()
    {
        Manager.SetRoot(_root.Transform);
        Manager.MusicAudioActive = false;
        Manager.MusicAudioVolume = 0.3f;

        Assert.True(Manager.MusicAudioSource!.Mute);
        Assert.Equal(0.3f, Manager.MusicAudioSource.Volume);
        Assert.Equal(0.3f, Prefs.GetFloat("MusicAudioVolume"));
    }

    [Fact]
    public void PlayMusic_SameClipKeepsPlaying_AnotherClipSwitches()
    {
        Manager.SetRoot(_root.Transform);
        Manager.PlayMusic("Music/theme");
        // 30 frames are 0.5 s, well inside the 2 s clip, so the playback time has moved clearly
        // away from zero.
        _run.Frames(30);
        var music = Manager.MusicAudioSource!;
        var into = music.Time;
        Assert.True(into > 0.4f);

        // Asking for the clip that is already playing must not restart it. A restart would put the
        // time back to 0 instead of leaving it near 0.5.
        Manager.PlayMusic("Music/theme");
        Assert.Equal(into, music.Time);
        Assert.True(music.IsPlaying);

        Manager.PlayMusic("Music/other");
        Assert.Equal("other", music.Clip!.Name);
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        Assert.Equal(0f, music.Time);
    }

    [Fact]
    public void PlayMusic_MissingClip_LeavesTheMusicAsItWas()
    {
        Manager.SetRoot(_root.Transform);
        Manager.PlayMusic("Music/theme");
        // Neither a path without a clip nor null may stop or replace the theme that is playing.
        Manager.PlayMusic("Music/missing");
        Manager.PlayMusic(null);

        Assert.Equal("theme", Manager.MusicAudioSource!.Clip!.Name);
        Assert.True(Manager.MusicAudioSource.IsPlaying);
    }

    [Fact]
    public void TwoOneShotsInOneFrame_UseTwoSources_WhichAreIdleAfterTheClipsAndReused()
    {
        // Both calls come before any frame, so the first source cannot have been given back and
        // the second call needs its own.
        var a = Manager.PlaySound("Sounds/beep")!;
        var b = Manager.PlaySound("Sounds/beep")!;
        Assert.NotSame(a.source, b.source);
        Assert.Equal(2, Manager.UsingSoundSourceCount);

        // 0.2 s of clip and 0.1 s more: still in use just before, idle just after.
        _run.Frames(17);
        Assert.Equal(2, Manager.UsingSoundSourceCount);
        // 17 frames are about 0.283 s and 19 about 0.317 s, which puts the two checks on either
        // side of the 0.3 s limit.
        _run.Frames(2);
        Assert.Equal(0, Manager.UsingSoundSourceCount);
        Assert.Equal(2, Manager.IdleSoundSourceCount);
        Assert.Null(a.source.Clip);

        var c = Manager.PlaySound("Sounds/pop")!;
        var d = Manager.PlaySound("Sounds/pop")!;
        // Compared as sets, because the order in which idle sources are handed out does not
        // matter, only that both are used again.
        Assert.Equal(new[] { a.source, b.source }.ToHashSet(), new[] { c.source, d.source }.ToHashSet());
        Assert.Equal(2, PooledSources().Count);
        Assert.True(c.source.IsPlaying);
    }

    [Fact]
    public void LoopingSound_StaysInUseUntilStopped()
    {
        var loop = Manager.PlaySound("Sounds/beep", 1f, 1f, true)!;
        // The largest float stands for "no end", so counting the time down never returns a looping
        // sound's source to the idle ones.
        Assert.Equal(float.MaxValue, loop.remainTime);
        _run.Seconds(2f);
        Assert.Equal(1, Manager.UsingSoundSourceCount);
        Assert.True(loop.source.IsPlaying);

        Manager.StopSound(loop);
        // Stopping the same sound again, or null, has no effect. If the second stop returned the
        // source once more, the idle count below would be 2.
        Manager.StopSound(loop);
        Manager.StopSound(null);

        Assert.False(loop.source.IsPlaying);
        Assert.Equal(0f, loop.source.Volume);
        Assert.Equal(1, Manager.IdleSoundSourceCount);
    }

    [Fact]
    public void SlowPitch_KeepsTheSourceUntilTheClipHasReallyPlayedOut()
    {
        var slow = Manager.PlaySound("Sounds/beep", 1f, 0.5f, false)!;

        // At half speed the 0.2 s clip plays for 0.4 s, and its source is free 0.1 s later.
        _run.Frames(20);
        // 20 frames are about 0.333 s, already past the 0.3 s that applies at normal pitch. The
        // source is kept because the clip length is divided by the pitch: 0.2 / 0.5 = 0.4 s.
        Assert.Equal(1, Manager.UsingSoundSourceCount);
        Assert.True(slow.source.IsPlaying);
        _run.Frames(8);
        Assert.Equal(1, Manager.UsingSoundSourceCount);
        // 28 frames made about 0.467 s, still under 0.5 s. These four bring it to about 0.533 s,
        // and the source is free.
        _run.Frames(4);
        Assert.Equal(0, Manager.UsingSoundSourceCount);
    }

    [Fact]
    public void PlaySound_VolumeIsTheSoundVolumeTimesTheFactor_UntilTheVolumeSetterOverwritesIt()
    {
        Manager.SoundAudioVolume = 0.5f;
        var quiet = Manager.PlaySound("Sounds/pop", 0.5f, 1.5f, false)!;
        // 0.5 from the setting times the factor 0.5.
        Assert.Equal(0.25f, quiet.source.Volume);
        Assert.Equal(1.5f, quiet.source.Pitch);

        Manager.SoundAudioVolume = 0.8f;
        // The setter writes the setting straight to the source, so the factor is lost: 0.8, not
        // 0.8 * 0.5 = 0.4.
        Assert.Equal(0.8f, quiet.source.Volume);
        Assert.Equal(0.8f, Prefs.GetFloat("SoundAudioVolume"));
    }

    [Theory]
    [InlineData("Sounds/missing")]
    [InlineData("")]
    [InlineData(null)]
    public void PlaySound_WithoutAClip_GivesNone_AndTakesNoSource(string? path)
    {
        // The clip is looked up before a source is taken, so a failed call leaves the pool empty.
        Assert.Null(Manager.PlaySound(path));
        Assert.Equal(0, Manager.UsingSoundSourceCount);
        Assert.Empty(PooledSources());
    }

    [Fact]
    public void PlayClipAtPoint_PlaysAOneShotThere_UnlessSoundsAreOff()
    {
        Manager.PlayClipAtPoint("Sounds/beep", new Vector3(1, 2, 3));
        var shot = GameObject.Find(AudioSource.OneShotObjectName);
        Assert.NotNull(shot);
        Assert.Equal(new Vector3(1, 2, 3), shot.Transform.Position);
        Assert.True(shot.GetComponent<AudioSource>()!.IsPlaying);
        // Half a second outlasts the 0.2 s clip, after which the one-shot object has removed
        // itself.
        _run.Seconds(0.5f);
        Assert.Null(GameObject.Find(AudioSource.OneShotObjectName));

        Manager.SoundAudioActive = false;
        Manager.PlayClipAtPoint("Sounds/beep", Vector3.Zero);
        Manager.PlayClipAtPoint("", Vector3.Zero);
        Assert.Null(GameObject.Find(AudioSource.OneShotObjectName));
    }

    /// <summary>
    /// A blend of 0 is flat and 1 is fully positional. The tiny 0.0000005 still counts as zero, so
    /// the comparison has a tolerance, and the row with 0 and 5 shows that one real distance is
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.0000005f, 0f, 0f)]
    [InlineData(1f, 20f, 1f)]
    [InlineData(0f, 5f, 1f)]
    public void NewAudioSource_IsFlatExactlyWhenBothDistancesAreZero(float min, float max, float blend)
    {
        var car = new GameObject("Car");
        var source = Manager.NewAudioSource(car, "engine", min, max, 1f, null, false, false, false);
        Assert.Equal(blend, source.SpatialBlend);
    }

    [Fact]
    public void NewAudioSource_SitsUnderSoundsAndItsName_WhereTheObjectIs_ConfiguredAndKnownToTheSwitches()
    {
        Manager.SoundAudioVolume = 0.5f;
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(4, 0, 2);
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var clip = Engine.Resources.Resources.Load<AudioClip>("Sounds/pop");

        var source = Manager.NewAudioSource(car, "engine", 1f, 30f, 0.5f, clip, true, true, false);
        // The same name under the same object gives back the existing child, so there is still one
        // source under "Sounds" and it goes on playing.
        var again = Manager.NewAudioSource(car, "engine", 1f, 30f, 1f, clip, true, false, false);

        Assert.Same(source, again);
        Assert.Same(car.Transform.Find("Sounds/engine"), source.Transform);
        Assert.Equal(1, car.Transform.Find("Sounds")!.ChildCount);
        Assert.Equal(new Vector3(4, 0, 2), source.Transform.Position);
        Assert.Equal(car.Transform.Rotation, source.Transform.Rotation);
        Assert.Equal(0.5f, source.DopplerLevel);
        Assert.Equal(30f, source.MaxDistance);
        Assert.True(source.Loop);
        Assert.True(source.IsPlaying);

        Manager.SoundAudioActive = false;
        Assert.True(source.Mute);
        // Once removed from the manager, the source no longer follows the switch. It keeps the
        // mute it had, even after sounds are turned on again.
        Manager.DelAudioSource(source);
        Manager.SoundAudioActive = true;
        Assert.True(source.Mute);
    }

    [Fact]
    public void NewAudioSource_DestroyAfterFinished_RemovesTheChildAfterTheClip_AndAtOnceWithoutOne()
    {
        var car = new GameObject("Car");
        var clip = Engine.Resources.Resources.Load<AudioClip>("Sounds/pop");
        Manager.NewAudioSource(car, "horn", 0f, 0f, 1f, clip, false, true, true);
        // With no clip there is nothing to wait for, so this child is gone after a single frame,
        // while the horn stays for its 0.5 s.
        Manager.NewAudioSource(car, "silent", 0f, 0f, 1f, null, false, true, true);

        _run.Frames(1);
        Assert.Null(car.Transform.Find("Sounds/silent"));
        Assert.NotNull(car.Transform.Find("Sounds/horn"));
        _run.Seconds(0.6f);
        Assert.Null(car.Transform.Find("Sounds/horn"));

        // The switches skip the destroyed sources.
        Manager.SoundAudioActive = false;
    }

    [Fact]
    public void NewHighPassFilter_AddsAFilterWithTheCutOffAndResonance()
    {
        var source = Manager.NewAudioSource(new GameObject("Car"), "engine", 0f, 0f, 1f, null, false, false, false);
        var filter = Manager.NewHighPassFilter(source, 800f, 2.5f);

        Assert.Same(filter, source.GameObject.GetComponent<AudioHighPassFilter>());
        Assert.Equal(800f, filter.CutoffFrequency);
        Assert.Equal(2.5f, filter.HighpassResonanceQ);
    }
}
