using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Audio;
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;
using Hueway.Framework.Core;
using Hueway.Framework.Resources;

namespace Hueway.Game.Audio;

/// <summary>
/// The framework's audio manager: one looping music source, a pool of sound sources that are reused once a
/// sound has played out, and on/off switches and volumes for music and for sounds, kept in the preference
/// store ("MusicAudioActive", "MusicAudioVolume", "SoundAudioActive", "SoundAudioVolume"; on and 1 on a new
/// installation). A switch or volume applies at once to the music source or to every sound source the manager
/// made or attached. Clips are loaded by asset path through the resource manager. The launcher puts the
/// manager under its own object with <see cref="SetRoot"/>, which also makes the music source. Main thread only.
/// </summary>
public sealed class GTAudioManager : GTMonoSingleton<GTAudioManager>
{
    public const string MusicSourceName = "MusicSource";
    public const string PooledSourceName = "AudioSource";
    public const string SoundsNodeName = "Sounds";

    private const string kMusicAudioActive = "MusicAudioActive";
    private const string kMusicAudioVolume = "MusicAudioVolume";
    private const string kSoundAudioActive = "SoundAudioActive";
    private const string kSoundAudioVolume = "SoundAudioVolume";

    // Past a clip's end before its source counts as free.
    private const float ReclaimMargin = 0.1f;

    private readonly List<AudioSource> m_ObjectAudioSourceList = [];
    private readonly Queue<AudioData> m_SoundAudioSourceQueue = new();
    private readonly List<AudioData> m_UsingAudioSources = [];
    private AudioSource? m_MusicAudioSource;
    private bool m_MusicAudioActive = true;
    private bool m_SoundAudioActive = true;
    private float m_MusicAudioVolume = 1f;
    private float m_SoundAudioVolume = 1f;
    private bool m_MusicAudioActiveInit;
    private bool m_MusicAudioVolumeInit;
    private bool m_SoundAudioActiveInit;
    private bool m_SoundAudioVolumeInit;

    /// <summary>The music source; null until <see cref="SetRoot"/> or the first <see cref="PlayMusic"/>.</summary>
    public AudioSource? MusicAudioSource => m_MusicAudioSource;

    /// <summary>Music on or off; stored as 1 or 0. Off mutes the music source (it keeps its place).</summary>
    public bool MusicAudioActive
    {
        get
        {
            if (!m_MusicAudioActiveInit)
            {
                m_MusicAudioActive = Prefs.GetInt(kMusicAudioActive, 1) == 1;
                m_MusicAudioActiveInit = true;
            }

            return m_MusicAudioActive;
        }

        set
        {
            m_MusicAudioActive = value;
            m_MusicAudioActiveInit = true;
            Prefs.SetInt(kMusicAudioActive, value ? 1 : 0);
            if (m_MusicAudioSource != null)
            {
                m_MusicAudioSource.Mute = !value;
            }
        }
    }

    /// <summary>The music source's volume, 0 … 1.</summary>
    public float MusicAudioVolume
    {
        get
        {
            if (!m_MusicAudioVolumeInit)
            {
                m_MusicAudioVolume = Prefs.GetFloat(kMusicAudioVolume, 1f);
                m_MusicAudioVolumeInit = true;
            }

            return m_MusicAudioVolume;
        }

        set
        {
            m_MusicAudioVolume = value;
            m_MusicAudioVolumeInit = true;
            Prefs.SetFloat(kMusicAudioVolume, value);
            if (m_MusicAudioSource != null)
            {
                m_MusicAudioSource.Volume = value;
            }
        }
    }

    /// <summary>Sounds on or off; stored as 1 or 0. Off mutes every sound source, and new ones start muted.</summary>
    public bool SoundAudioActive
    {
        get
        {
            if (!m_SoundAudioActiveInit)
            {
                m_SoundAudioActive = Prefs.GetInt(kSoundAudioActive, 1) == 1;
                m_SoundAudioActiveInit = true;
            }

            return m_SoundAudioActive;
        }

        set
        {
            m_SoundAudioActive = value;
            m_SoundAudioActiveInit = true;
            Prefs.SetInt(kSoundAudioActive, value ? 1 : 0);
            for (var i = m_ObjectAudioSourceList.Count - 1; i >= 0; i--)
            {
                var source = m_ObjectAudioSourceList[i];
                if (source == null)
                {
                    m_ObjectAudioSourceList.RemoveAt(i);
                    continue;
                }

                source.Mute = !value;
            }
        }
    }

    /// <summary>
    /// The sound volume, 0 … 1, a factor of every sound played from now on. Setting it gives every existing
    /// sound source exactly this volume, dropping the factor each was played with.
    /// </summary>
    public float SoundAudioVolume
    {
        get
        {
            if (!m_SoundAudioVolumeInit)
            {
                m_SoundAudioVolume = Prefs.GetFloat(kSoundAudioVolume, 1f);
                m_SoundAudioVolumeInit = true;
            }

            return m_SoundAudioVolume;
        }

        set
        {
            m_SoundAudioVolume = value;
            m_SoundAudioVolumeInit = true;
            Prefs.SetFloat(kSoundAudioVolume, value);
            for (var i = m_ObjectAudioSourceList.Count - 1; i >= 0; i--)
            {
                var source = m_ObjectAudioSourceList[i];
                if (source == null)
                {
                    m_ObjectAudioSourceList.RemoveAt(i);
                    continue;
                }

                source.Volume = value;
            }
        }
    }

    /// <summary>Pooled sources idle now; for diagnostics and tests.</summary>
    public int IdleSoundSourceCount => m_SoundAudioSourceQueue.Count;

    /// <summary>Pooled sources in use now.</summary>
    public int UsingSoundSourceCount => m_UsingAudioSources.Count;

    /// <summary>Puts the manager under <paramref name="parent"/> and makes its music source (once).</summary>
    public override void SetRoot(Transform? parent)
    {
        base.SetRoot(parent);
        EnsureMusicSource();
    }

    /// <summary>
    /// Plays the clip at <paramref name="soundPath"/> as the looping music. The clip already playing (by name)
    /// goes on undisturbed; a missing clip changes nothing.
    /// </summary>
    public void PlayMusic(string? soundPath)
    {
        var clip = LoadClip(soundPath);
        if (clip is null)
        {
            return;
        }

        var music = EnsureMusicSource();
        if (music.IsPlaying && music.Clip is { } playing && string.Equals(playing.Name, clip.Name, StringComparison.Ordinal))
        {
            return;
        }

        music.Clip = clip;
        music.Loop = true;
        music.Play();
    }

    /// <summary>Plays the clip once at full volume and pitch on a pooled source.</summary>
    public AudioData? PlaySound(string? soundPath) => PlaySound(soundPath, 1f, 1f, false);

    /// <summary>
    /// Plays the clip at <paramref name="soundPath"/> on a pooled source at <see cref="SoundAudioVolume"/> ×
    /// <paramref name="volume"/>. A one-shot's source goes back to the pool 0.1 s after the clip has played
    /// out (at its pitch); a looping one stays in use until <see cref="StopSound"/>. Null for a missing clip.
    /// </summary>
    public AudioData? PlaySound(string? soundPath, float volume, float pitch, bool loop)
    {
        var clip = LoadClip(soundPath);
        if (clip is null)
        {
            return null;
        }

        var data = TakeIdle();
        var source = data.source;
        source.Clip = clip;
        source.Volume = SoundAudioVolume * volume;
        source.Pitch = pitch;
        source.Loop = loop;
        source.Play();
        data.remainTime = loop ? float.MaxValue : PlayTime(clip, source.Pitch) + ReclaimMargin;
        m_UsingAudioSources.Add(data);
        return data;
    }

    /// <summary>Silences and stops a pooled source and returns it to the pool; null or an idle one changes nothing.</summary>
    public void StopSound(AudioData? audioData)
    {
        if (audioData is null || !m_UsingAudioSources.Remove(audioData))
        {
            return;
        }

        var source = audioData.source;
        if (source != null)
        {
            source.Volume = 0f;
            source.Clip = null;
            source.Stop();
        }

        m_SoundAudioSourceQueue.Enqueue(audioData);
    }

    /// <summary>Plays the clip once at <paramref name="pos"/> on a temporary source, unless sounds are off or there is no clip.</summary>
    public void PlayClipAtPoint(string? soundPath, Vector3 pos)
    {
        if (string.IsNullOrEmpty(soundPath) || !SoundAudioActive)
        {
            return;
        }

        var clip = LoadClip(soundPath);
        if (clip is not null)
        {
            AudioSource.PlayClipAtPoint(clip, pos);
        }
    }

    /// <summary>
    /// An audio source on <paramref name="go"/>'s child "Sounds"/<paramref name="audioName"/> (both made when
    /// missing), placed where <paramref name="go"/> is, at <see cref="SoundAudioVolume"/> × <paramref name="volume"/>,
    /// flat when both distances are 0 and positional otherwise. With <paramref name="destroyAfterFinished"/> the
    /// child goes after the clip's length (at once without a clip). The sound switches apply to it from now on.
    /// </summary>
    public AudioSource NewAudioSource(GameObject go, string audioName, float minDistance, float maxDistance, float volume,
        AudioClip? audioClip, bool loop, bool playNow, bool destroyAfterFinished)
    {
        ArgumentNullException.ThrowIfNull(go);
        var sounds = FindOrAddChild(go.Transform, SoundsNodeName);
        var child = FindOrAddChild(sounds, audioName ?? string.Empty);
        var source = child.GameObject.GetOrAddComponent<AudioSource>();
        child.Position = go.Transform.Position;
        child.Rotation = go.Transform.Rotation;
        source.MinDistance = minDistance;
        source.MaxDistance = maxDistance;
        source.Volume = SoundAudioVolume * volume;
        source.Clip = audioClip;
        source.Loop = loop;
        source.DopplerLevel = 0.5f;
        source.Mute = !SoundAudioActive;
        source.SpatialBlend = MathF.Abs(minDistance) < GTTools.m_Eps && MathF.Abs(maxDistance) < GTTools.m_Eps ? 0f : 1f;
        source.PlayOnAwake = playNow;
        if (playNow)
        {
            source.Play();
        }

        if (destroyAfterFinished)
        {
            Destroy(child.GameObject, audioClip?.Length ?? 0f);
        }

        // Asking again for the same child gives the same source; it is listed once.
        if (!m_ObjectAudioSourceList.Contains(source))
        {
            m_ObjectAudioSourceList.Add(source);
        }

        return source;
    }

    /// <summary>Forgets <paramref name="audioSource"/>: the sound switches no longer touch it.</summary>
    public void DelAudioSource(AudioSource? audioSource)
    {
        if (audioSource != null)
        {
            m_ObjectAudioSourceList.Remove(audioSource);
        }
    }

    /// <summary>Adds a high-pass filter to the source's object: cut-off <paramref name="freq"/> Hz, resonance Q <paramref name="level"/>.</summary>
    public AudioHighPassFilter NewHighPassFilter(AudioSource source, float freq, float level)
    {
        ArgumentNullException.ThrowIfNull(source);
        var filter = source.GameObject.AddComponent<AudioHighPassFilter>();
        filter.CutoffFrequency = freq;
        filter.HighpassResonanceQ = level;
        return filter;
    }

    /// <summary>Counts down the pooled sources in use and takes back those whose time is up.</summary>
    protected override void Update()
    {
        // Sound plays in real time whatever the time scale, so its sources are timed on the real clock too.
        var delta = Time.UnscaledDeltaTime;
        for (var i = m_UsingAudioSources.Count - 1; i >= 0; i--)
        {
            var data = m_UsingAudioSources[i];
            data.remainTime -= delta;
            if (data.remainTime <= 0f)
            {
                StopSound(data);
            }
        }
    }

    private static AudioClip? LoadClip(string? soundPath)
    {
        if (string.IsNullOrEmpty(soundPath))
        {
            return null;
        }

        var clip = GTResourceManager.Instance.Load<AudioClip>(soundPath);
        if (clip is null)
        {
            Log.Warning($"GTAudioManager: no sound at \"{soundPath}\".");
        }

        return clip;
    }

    // A clip at pitch p plays for its length / p; at pitch 0 it stands still, so it is held for its length.
    private static float PlayTime(AudioClip clip, float pitch) => pitch > 0f ? clip.Length / pitch : clip.Length;

    private static Transform FindOrAddChild(Transform parent, string name)
    {
        var found = parent.Find(name);
        if (found is not null)
        {
            return found;
        }

        var child = new GameObject(name).Transform;
        child.SetParent(parent, worldPositionStays: false);
        return child;
    }

    private AudioSource EnsureMusicSource()
    {
        if (m_MusicAudioSource != null)
        {
            return m_MusicAudioSource;
        }

        var go = new GameObject(MusicSourceName);
        go.Transform.SetParent(Transform, worldPositionStays: false);
        var music = go.AddComponent<AudioSource>();
        music.Loop = true;
        music.PlayOnAwake = false;
        music.Mute = !MusicAudioActive;
        music.Volume = MusicAudioVolume;
        m_MusicAudioSource = music;
        return music;
    }

    private AudioData TakeIdle()
    {
        while (m_SoundAudioSourceQueue.Count > 0)
        {
            var idle = m_SoundAudioSourceQueue.Dequeue();
            if (idle.source != null)
            {
                return idle;
            }
        }

        var go = new GameObject(PooledSourceName);
        go.Transform.SetParent(Transform, worldPositionStays: false);
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Mute = !SoundAudioActive;
        m_ObjectAudioSourceList.Add(source);
        return new AudioData(source);
    }
}
