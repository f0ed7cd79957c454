using Hueway.Engine.Audio;
using Hueway.Framework.Resources;
using Hueway.Sdk.Launch;

namespace Hueway.Game.Audio;

/// <summary>
/// The game's sound player over the <see cref="SoundManager"/>: clips by name from the built-in "Sounds"
/// folder, one audio id remembered per name (a name that failed to load stays at −1 and is not tried again),
/// everything muted while the application is paused, and the native host's four sound messages. The first
/// use makes an HQSound the sound manager when there is none, and registers the messages with the native
/// message client. Main thread only.
/// </summary>
public sealed class HQSound : SoundManager
{
    public const string PauseMessage = "TovoUnityLaunch_IOSClientPauseUnity";
    public const string ResumeMessage = "TovoUnityLaunch_IOSClientResumeUnity";
    public const string ShutUpBGMMessage = "SettingPage_ShutUpBGM";
    public const string PlayBGMMessage = "SettingPage_PlayBGM";

    private const string SoundFolder = "Sounds";

    private static readonly Dictionary<string, int> s_soundIDs = new(StringComparer.Ordinal);

    // The message client the receivers were given to; a fresh client (a new run) gets them again.
    private static NativeMessageClient? s_receiversClient;

    static HQSound()
    {
        Engine.Hosting.EngineRuntime.RegisterReset(static () =>
        {
            s_soundIDs.Clear();
            s_receiversClient = null;
        });
    }

    /// <summary>Sound name → audio id of the sound manager (−1 for a name whose clip could not be played).</summary>
    public static IReadOnlyDictionary<string, int> soundIDs => s_soundIDs;

    /// <summary>
    /// Plays the sound <paramref name="soundName"/> and returns its audio id, −1 for none. A name played before
    /// plays its audio again at <paramref name="volume"/> from <paramref name="atTime"/>; otherwise the clip is
    /// loaded and handed over by <paramref name="type"/> (<paramref name="atTime"/> only counts for music, which
    /// is not kept across scenes) and the id remembered, −1 included.
    /// </summary>
    public static int PlaySound(string? soundName, SoundType type, float volume, bool loop, float atTime)
    {
        EnsureReady();
        if (string.IsNullOrEmpty(soundName))
        {
            return -1;
        }

        if (s_soundIDs.TryGetValue(soundName, out var known))
        {
            if (known == -1)
            {
                return -1;
            }

            // An id the manager no longer knows (its object went) is loaded afresh below.
            if (GetAudio(known) is { } audio)
            {
                audio.Play(volume, atTime);
                return known;
            }
        }

        var clip = LoadClip(soundName);
        var id = type switch
        {
            SoundType.UISound => PlayUISound(clip, volume),
            SoundType.Sound => PlaySound(clip, volume, loop),
            SoundType.Music => PlayMusic(clip, volume, loop, persist: false, atTime),
            _ => -1,
        };
        s_soundIDs[soundName] = id;
        return id;
    }

    public static int PlayMusic(string? soundName, float volume = 1f, bool loop = true, float atTime = 0f) =>
        PlaySound(soundName, SoundType.Music, volume, loop, atTime);

    public static int PlayUISound(string? soundName, float volume = 1f) =>
        PlaySound(soundName, SoundType.UISound, volume, false, 0f);

    /// <summary>Plays <paramref name="soundName"/> as a <see cref="SoundType.Sound"/>.</summary>
    public static int PlaySound(string? soundName, float volume = 1f, bool loop = false, float atTime = 0f) =>
        PlaySound(soundName, SoundType.Sound, volume, loop, atTime);

    /// <summary>Plays <paramref name="soundName"/> as a <see cref="SoundType.Sound"/>.</summary>
    public static int PlaySound(string? soundName, bool loop, float volume, float atTime) =>
        PlaySound(soundName, SoundType.Sound, volume, loop, atTime);

    /// <summary>Registers the sound's audio id without playing it; a name already known is left as it is.</summary>
    public static void PreloadSound(string? soundName) => Preload(soundName, SoundAudioType.Sound, loop: false);

    /// <summary>Registers the music's audio id (looping) without playing it or stopping the music that plays.</summary>
    public static void PreloadMusic(string? soundName) => Preload(soundName, SoundAudioType.Music, loop: true);

    public static void StopAudio(string? name) => GetAudio(name)?.Stop();

    /// <summary>The playback of a name played before, or null.</summary>
    public static SoundAudio? GetAudio(string? name)
    {
        EnsureReady();
        return !string.IsNullOrEmpty(name) && s_soundIDs.TryGetValue(name, out var id) ? GetAudio(id) : null;
    }

    public static void SetSingleAudioVolume(string? soundName, float volume) => GetAudio(soundName)?.SetVolume(volume);

    /// <summary>Stops everything, forgets every audio id of the manager and every name.</summary>
    public static void ResetSound()
    {
        EnsureReady();
        ResetAll();
        s_soundIDs.Clear();
    }

    public static void setMute(bool mute)
    {
        EnsureReady();
        GlobalVolume = mute ? 0f : 1f;
    }

    public static void setSoundMute(bool mute)
    {
        EnsureReady();
        GlobalSoundsVolume = mute ? 0f : 1f;
    }

    public static void setMusicMute(bool mute)
    {
        EnsureReady();
        GlobalMusicVolume = mute ? 0f : 1f;
    }

    public static void SetPlayable(bool playable) => setMute(!playable);

    public static string IOSClientPauseEngine(string? info)
    {
        SetPlayable(false);
        return "Sound Pause";
    }

    public static string IOSClientResumeEngine(string? info)
    {
        SetPlayable(true);
        return "Sound Resume";
    }

    public static string IOSClientShutUpBGM(string? info)
    {
        EnsureReady();
        GlobalMusicVolume = 0f;
        return "ShutUp BGM";
    }

    public static string IOSClientPlayBGM(string? info)
    {
        EnsureReady();
        GlobalMusicVolume = 1f;
        return "Play BGM";
    }

    protected override void OnApplicationPause(bool paused) => SetPlayable(!paused);

    private static void Preload(string? soundName, SoundAudioType type, bool loop)
    {
        EnsureReady();
        if (string.IsNullOrEmpty(soundName) || s_soundIDs.ContainsKey(soundName))
        {
            return;
        }

        s_soundIDs[soundName] = Prepare(type, LoadClip(soundName), 1f, loop);
    }

    private static AudioClip? LoadClip(string soundName) => AssetUtils.Get<AudioClip>(soundName, SoundFolder);

    private static void EnsureReady()
    {
        EnsureInstance<HQSound>();
        var client = NativeMessageClient.Instance;
        if (ReferenceEquals(client, s_receiversClient))
        {
            return;
        }

        s_receiversClient = client;
        client.AddMessageReceiver(PauseMessage, IOSClientPauseEngine);
        client.AddMessageReceiver(ResumeMessage, IOSClientResumeEngine);
        client.AddMessageReceiver(ShutUpBGMMessage, IOSClientShutUpBGM);
        client.AddMessageReceiver(PlayBGMMessage, IOSClientPlayBGM);
    }
}
