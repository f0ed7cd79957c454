using Hueway.Engine;
using Hueway.Engine.Audio;
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;

namespace Hueway.Game.Audio;

/// <summary>
/// Plays clips on pooled audio sources and hands out an integer audio id per playback, by which it can be
/// played again, stopped or changed. Three volumes, each 0 … 1, multiply into what is heard: the global
/// volume, and the music volume for music or the sound volume for sounds and interface sounds. One music plays
/// at a time. The manager lives on one object kept across scene loads (found in the scene or made on first
/// use); a scene load stops every playback not made to persist. Ids and volumes belong to the engine run:
/// a fresh run starts again from nothing. Main thread only.
/// </summary>
public class SoundManager : Component
{
    /// <summary>The name of each pooled source's object, a child of the manager's.</summary>
    public const string SourceObjectName = "SoundManagerSource";

    private static SoundManager? s_instance;
    private static int s_nextAudioID = 1;
    private static float s_globalVolume = 1f;
    private static float s_musicVolume = 1f;
    private static float s_soundsVolume = 1f;

    private readonly Dictionary<int, SoundAudio> _audios = [];
    private readonly List<SoundAudio> _playing = [];
    private readonly Stack<AudioSource> _idleSources = [];
    private readonly Action<Scene> _onSceneLoaded;

    static SoundManager()
    {
        EngineRuntime.RegisterReset(static () =>
        {
            s_instance = null;
            s_nextAudioID = 1;
            s_globalVolume = 1f;
            s_musicVolume = 1f;
            s_soundsVolume = 1f;
        });
    }

    public SoundManager() => _onSceneLoaded = OnSceneLoaded;

    /// <summary>The live manager: the first found in the scene, or a new object "SoundManager" with one.</summary>
    public static SoundManager Instance
    {
        get
        {
            if (s_instance != null)
            {
                return s_instance;
            }

            var manager = GameObject.FindObjectOfType<SoundManager>(includeInactive: true)
                ?? new GameObject(nameof(SoundManager)).AddComponent<SoundManager>();
            s_instance ??= manager;
            return manager;
        }
    }

    /// <summary>Whether a live manager exists, without making one.</summary>
    public static bool HasInstance => s_instance != null || GameObject.FindObjectOfType<SoundManager>(includeInactive: true) != null;

    /// <summary>Multiplies into every playback.</summary>
    public static float GlobalVolume
    {
        get => s_globalVolume;
        set => SetVolume(ref s_globalVolume, value);
    }

    /// <summary>Multiplies into music.</summary>
    public static float GlobalMusicVolume
    {
        get => s_musicVolume;
        set => SetVolume(ref s_musicVolume, value);
    }

    /// <summary>Multiplies into sounds and interface sounds.</summary>
    public static float GlobalSoundsVolume
    {
        get => s_soundsVolume;
        set => SetVolume(ref s_soundsVolume, value);
    }

    /// <summary>Playbacks currently holding a source (playing or paused).</summary>
    public int PlayingCount => _playing.Count;

    /// <summary>Sources waiting in the pool.</summary>
    public int IdleSourceCount => _idleSources.Count;

    /// <summary>
    /// Plays <paramref name="clip"/> as the music, stopping any other, from <paramref name="atTime"/> seconds;
    /// <paramref name="persist"/> keeps it playing through scene loads. Returns its audio id, or −1 without a clip.
    /// </summary>
    public static int PlayMusic(AudioClip? clip, float volume = 1f, bool loop = true, bool persist = false, float atTime = 0f) =>
        Instance.Start(SoundAudioType.Music, clip, volume, loop, persist, atTime);

    /// <summary>Plays <paramref name="clip"/> as a sound; returns its audio id, or −1 without a clip.</summary>
    public static int PlaySound(AudioClip? clip, float volume = 1f, bool loop = false) =>
        Instance.Start(SoundAudioType.Sound, clip, volume, loop, false, 0f);

    /// <summary>Plays <paramref name="clip"/> once as an interface sound; returns its audio id, or −1 without a clip.</summary>
    public static int PlayUISound(AudioClip? clip, float volume = 1f) =>
        Instance.Start(SoundAudioType.UISound, clip, volume, false, false, 0f);

    /// <summary>
    /// Makes a playback of <paramref name="clip"/> without playing it, so its id can be played later; −1 without
    /// a clip. Preparing music stops no other music.
    /// </summary>
    public static int Prepare(SoundAudioType type, AudioClip? clip, float volume = 1f, bool loop = false, bool persist = false)
    {
        var audio = Instance.Create(type, clip, volume, loop, persist);
        return audio?.AudioID ?? -1;
    }

    /// <summary>The playback of <paramref name="audioID"/>, or null when the manager knows no such id.</summary>
    public static SoundAudio? GetAudio(int audioID)
    {
        var manager = s_instance;
        return manager != null && manager._audios.TryGetValue(audioID, out var audio) ? audio : null;
    }

    /// <summary>Stops every playback; the ids stay known.</summary>
    public static void StopAll()
    {
        var manager = s_instance;
        if (manager == null)
        {
            return;
        }

        for (var i = manager._playing.Count - 1; i >= 0; i--)
        {
            manager._playing[i].Stop();
        }
    }

    /// <summary>Stops every playback and forgets every id; the volumes stay as they are.</summary>
    public static void ResetAll()
    {
        StopAll();
        s_instance?._audios.Clear();
    }

    /// <summary>The kind's own volume.</summary>
    internal static float VolumeOf(SoundAudioType type) => type == SoundAudioType.Music ? s_musicVolume : s_soundsVolume;

    /// <summary>Makes a <typeparamref name="T"/> the manager when there is none yet.</summary>
    protected static void EnsureInstance<T>()
        where T : SoundManager, new()
    {
        if (!HasInstance)
        {
            s_instance ??= new GameObject(typeof(T).Name).AddComponent<T>();
        }
    }

    protected override void Awake()
    {
        if (s_instance != null && !ReferenceEquals(s_instance, this))
        {
            Log.Warning($"SoundManager: \"{GameObject.Name}\" is a second sound manager; \"{s_instance.GameObject.Name}\" stays the one in use.");
            return;
        }

        s_instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnEnable() => SceneManager.SceneLoaded += _onSceneLoaded;

    protected override void OnDisable() => SceneManager.SceneLoaded -= _onSceneLoaded;

    /// <summary>Gives the sources of playbacks whose clips have ended back to the pool.</summary>
    protected override void Update()
    {
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var audio = _playing[i];
            if (audio.HasPlayedOut)
            {
                audio.Stop();
            }
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this))
        {
            s_instance = null;
        }
    }

    /// <summary>A pooled source for <paramref name="audio"/>, which counts as playing from now on.</summary>
    internal AudioSource Borrow(SoundAudio audio)
    {
        if (audio.Type == SoundAudioType.Music)
        {
            for (var i = _playing.Count - 1; i >= 0; i--)
            {
                if (_playing[i].Type == SoundAudioType.Music && !ReferenceEquals(_playing[i], audio))
                {
                    _playing[i].Stop();
                }
            }
        }

        AudioSource? source = null;
        while (source == null && _idleSources.Count > 0)
        {
            source = _idleSources.Pop();
        }

        if (source == null)
        {
            var go = new GameObject(SourceObjectName);
            go.Transform.SetParent(Transform, worldPositionStays: false);
            source = go.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.SpatialBlend = 0f;
        }

        _playing.Add(audio);
        return source;
    }

    /// <summary>Takes the source back from <paramref name="audio"/>, silent and empty.</summary>
    internal void GiveBack(SoundAudio audio, AudioSource source)
    {
        _playing.Remove(audio);
        if (source == null)
        {
            return;
        }

        source.Stop();
        source.Clip = null;
        source.Loop = false;
        _idleSources.Push(source);
    }

    private static void SetVolume(ref float field, float value)
    {
        var clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (field == clamped)
        {
            return;
        }

        field = clamped;
        var manager = s_instance;
        if (manager == null)
        {
            return;
        }

        for (var i = 0; i < manager._playing.Count; i++)
        {
            manager._playing[i].ApplyVolume();
        }
    }

    private int Start(SoundAudioType type, AudioClip? clip, float volume, bool loop, bool persist, float atTime)
    {
        var audio = Create(type, clip, volume, loop, persist);
        audio?.Play(volume, atTime);
        return audio?.AudioID ?? -1;
    }

    private SoundAudio? Create(SoundAudioType type, AudioClip? clip, float volume, bool loop, bool persist)
    {
        if (clip is null)
        {
            Log.Warning($"SoundManager: no clip for a {type}; nothing plays.");
            return null;
        }

        var audio = new SoundAudio(this, s_nextAudioID++, type, clip, volume, loop, persist);
        _audios.Add(audio.AudioID, audio);
        return audio;
    }

    private void OnSceneLoaded(Scene scene)
    {
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            if (!_playing[i].Persist)
            {
                _playing[i].Stop();
            }
        }
    }
}
