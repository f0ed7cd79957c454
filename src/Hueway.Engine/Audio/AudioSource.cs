using System.Numerics;
using Hueway.Engine.Logging;

namespace Hueway.Engine.Audio;

/// <summary>
/// Plays a clip at its object's position. The engine keeps the playback time itself, in real seconds times
/// the pitch (the time scale does not slow sound), so <see cref="IsPlaying"/> turns false when a clip that
/// does not loop has played its length, with or without a sound device. The final volume and pan (distance
/// to the listener, spatial blend, mute, the listener's global volume) are worked out each frame after the
/// updates, so changes made in an update are heard in the same frame. Disabling the source stops it.
/// </summary>
public sealed partial class AudioSource : Component
{
    /// <summary>The name of the temporary object made by <see cref="PlayClipAtPoint"/>.</summary>
    public const string OneShotObjectName = "One shot audio";

    private readonly List<OneShotVoice> _oneShots = [];
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private float _dopplerLevel = 1f;
    private bool _playing;
    private bool _paused;
    private double _time;
    private int _startFrame;
    private int _voice;
    private bool _voiceLoops;
    private float _sentVolume;
    private float _sentPitch;
    private float _sentPan;
    private bool _inSystem;
    private bool _destroyWhenDone;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops what is playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            StopMain();
            _clip = value;
        }
    }

    /// <summary>0 … 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed, 0 … 3; 2 plays an octave up and ends in half the time. Reverse playback is not supported.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    /// <summary>Plays the clip again from its start when it ends, until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Silences the source; it keeps playing (and its time keeps running).</summary>
    public bool Mute { get; set; }

    /// <summary>Starts the clip when the source is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>0 flat (same volume everywhere) … 1 fully positional.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Within this distance to the listener the source is at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    /// <summary>Where the fade ends: silence for linear rolloff, the quietest level for logarithmic.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>0 … 5. Kept for the game's settings; the engine applies no Doppler shift.</summary>
    public float DopplerLevel
    {
        get => _dopplerLevel;
        set => _dopplerLevel = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 5f);
    }

    /// <summary>
    /// Seconds into the clip. Set while stopped, the next <see cref="Play"/> starts there in the engine's
    /// time; the sound device itself always starts a clip at its beginning.
    /// </summary>
    public float Time
    {
        get => (float)_time;
        set => _time = float.IsNaN(value) ? 0d : Math.Clamp(value, 0f, _clip?.Length ?? 0f);
    }

    /// <summary>True while the clip or a one-shot plays and is not paused (a listener pause does not change it).</summary>
    public bool IsPlaying
    {
        get
        {
            if (_playing && !_paused)
            {
                return true;
            }

            for (var i = 0; i < _oneShots.Count; i++)
            {
                if (!_oneShots[i].Paused)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once at <paramref name="position"/> on a temporary positional source, on an
    /// object named <see cref="OneShotObjectName"/> that destroys itself when the clip has played.
    /// </summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null)
        {
            Log.Warning("audio: PlayClipAtPoint was given no clip; nothing plays");
            return;
        }

        var go = new GameObject(OneShotObjectName);
        go.Transform.Position = position;
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.SpatialBlend = 1f;
        source.Volume = volume;
        source._destroyWhenDone = true;
        source.Play();
    }

    /// <summary>Plays the clip from its start (or from <see cref="Time"/> when that was set while stopped).</summary>
    public void Play()
    {
        if (!CanPlay("Play"))
        {
            return;
        }

        var start = _playing || _paused ? 0d : _time;
        StopMain();
        if (_clip is null)
        {
            return;
        }

        _playing = true;
        _time = start;
        _startFrame = Engine.Time.FrameCount;
        Mix(AudioSystem.CurrentListener(), out var volume, out var pan);
        StartMainVoice(volume, pan);
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Log.Warning($"audio: \"{GameObject.Name}\": PlayOneShot was given no clip; nothing plays");
            return;
        }

        if (!CanPlay("PlayOneShot"))
        {
            return;
        }

        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        Mix(AudioSystem.CurrentListener(), out var volume, out var pan);
        var backend = AudioSystem.Backend;
        var handle = clip.HandleFor(backend);
        var voice = handle == 0 ? 0 : backend.Play(handle, Math.Min(1f, volume * scale), _pitch, pan, false);
        if (voice != 0 && AudioListener.Pause)
        {
            backend.Pause(voice);
        }

        _oneShots.Add(new OneShotVoice
        {
            Voice = voice,
            Length = clip.Length,
            VolumeScale = scale,
            StartFrame = Engine.Time.FrameCount,
            SentVolume = Math.Min(1f, volume * scale),
        });
    }

    /// <summary>Stops the clip and every one-shot; the time goes back to 0.</summary>
    public void Stop()
    {
        StopMain();
        var backend = AudioSystem.Backend;
        for (var i = 0; i < _oneShots.Count; i++)
        {
            if (_oneShots[i].Voice != 0)
            {
                backend.Stop(_oneShots[i].Voice);
            }
        }

        _oneShots.Clear();
    }

    /// <summary>Holds the clip and the one-shots where they are; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        var backend = AudioSystem.Backend;
        if (_playing && !_paused)
        {
            _paused = true;
            if (_voice != 0)
            {
                backend.Pause(_voice);
            }
        }

        for (var i = 0; i < _oneShots.Count; i++)
        {
            var shot = _oneShots[i];
            if (!shot.Paused)
            {
                shot.Paused = true;
                _oneShots[i] = shot;
                if (shot.Voice != 0)
                {
                    backend.Pause(shot.Voice);
                }
            }
        }
    }

    public void UnPause()
    {
        var backend = AudioSystem.Backend;
        var resumeDevice = !AudioListener.Pause;
        if (_paused)
        {
            _paused = false;
            if (_voice != 0 && resumeDevice)
            {
                backend.Resume(_voice);
            }
        }

        for (var i = 0; i < _oneShots.Count; i++)
        {
            var shot = _oneShots[i];
            if (shot.Paused)
            {
                shot.Paused = false;
                _oneShots[i] = shot;
                if (shot.Voice != 0 && resumeDevice)
                {
                    backend.Resume(shot.Voice);
                }
            }
        }
    }

    protected internal override void OnEnable()
    {
        Join();
        if (PlayOnAwake && _clip is not null && !_playing)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        if (_inSystem)
        {
            _inSystem = false;
            AudioSystem.Remove(this);
        }
    }
}
