using Hueway.Engine.Audio;

namespace Hueway.Game.Audio;

/// <summary>
/// One playback of the <see cref="SoundManager"/>, known by its <see cref="AudioID"/> until the manager is
/// reset. It borrows a pooled audio source while it plays and gives it back when it stops or its clip ends,
/// so it can be played again by its id as often as wanted. Main thread only.
/// </summary>
public sealed class SoundAudio
{
    private readonly SoundManager _owner;
    private AudioSource? _source;
    private float _volume;

    internal SoundAudio(SoundManager owner, int audioID, SoundAudioType type, AudioClip clip, float volume, bool loop, bool persist)
    {
        _owner = owner;
        AudioID = audioID;
        Type = type;
        Clip = clip;
        _volume = Clamp01(volume);
        Loop = loop;
        Persist = persist;
    }

    /// <summary>The id the manager handed out for this playback; never −1.</summary>
    public int AudioID { get; }

    public SoundAudioType Type { get; }

    public AudioClip Clip { get; }

    /// <summary>Plays the clip again from its start when it ends, until stopped.</summary>
    public bool Loop { get; }

    /// <summary>Kept playing when a scene loads; any other playback stops then.</summary>
    public bool Persist { get; }

    /// <summary>The playback's own volume, 0 … 1; what is heard is this times its kind's volume and the global volume.</summary>
    public float Volume => _volume;

    /// <summary>True from <see cref="Play()"/> until it is stopped or its clip has played out; true while paused too.</summary>
    public bool IsPlaying => _source is not null;

    /// <summary>True between <see cref="Pause"/> and <see cref="Resume"/> while playing.</summary>
    public bool Paused { get; private set; }

    /// <summary>True for a playback that holds a source whose clip has ended on its own.</summary>
    internal bool HasPlayedOut => _source is not null && !Paused && !_source.IsPlaying;

    /// <summary>Plays from the start at the playback's own volume.</summary>
    public void Play() => Play(_volume, 0f);

    /// <summary>
    /// Plays (again) at <paramref name="volume"/> from <paramref name="atTime"/> seconds into the clip (clamped to
    /// its length). A playback already playing restarts there. Starting a music stops any other music.
    /// </summary>
    public void Play(float volume, float atTime)
    {
        _volume = Clamp01(volume);
        Paused = false;
        if (_source is null)
        {
            _source = _owner.Borrow(this);
        }
        else
        {
            _source.Stop();
        }

        _source.Clip = Clip;
        _source.Loop = Loop;
        _source.Time = float.IsNaN(atTime) ? 0f : Math.Max(0f, atTime);
        ApplyVolume();
        _source.Play();
    }

    /// <summary>Stops and gives the source back; <see cref="Play()"/> starts it again.</summary>
    public void Stop()
    {
        Paused = false;
        if (_source is not null)
        {
            var source = _source;
            _source = null;
            _owner.GiveBack(this, source);
        }
    }

    public void Pause()
    {
        if (_source is not null && !Paused)
        {
            Paused = true;
            _source.Pause();
        }
    }

    public void Resume()
    {
        if (_source is not null && Paused)
        {
            Paused = false;
            _source.UnPause();
        }
    }

    /// <summary>Sets the playback's own volume, heard at once when it plays.</summary>
    public void SetVolume(float volume)
    {
        _volume = Clamp01(volume);
        ApplyVolume();
    }

    /// <summary>Sends the product of the playback's, its kind's and the global volume to its source.</summary>
    internal void ApplyVolume()
    {
        if (_source is not null)
        {
            _source.Volume = _volume * SoundManager.VolumeOf(Type) * SoundManager.GlobalVolume;
        }
    }

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
