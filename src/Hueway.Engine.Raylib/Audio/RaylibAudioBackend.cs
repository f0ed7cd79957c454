using System.Runtime.InteropServices;
using Hueway.Engine.Audio;
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hueway.Engine.Raylib.Audio;

/// <summary>
/// The sound card through raylib. A clip is one raylib sound holding its samples; every voice is an alias of
/// it (shared samples, own volume, pitch and pan), so a clip can sound many times at once, and aliases are
/// reused once stopped. Raylib sounds do not loop by themselves: a looping voice is started again in
/// <see cref="Update"/> when it runs out, which can leave a gap of up to a frame at the seam. Raylib has no
/// filters and cannot start a sound part-way through. Without a usable device (no sound card) the backend
/// says so once in the log and behaves like <see cref="SilentAudioBackend"/>; it never throws for sound.
/// Only one device may be open in a process at a time; dispose to close it.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const float LowestPitch = 0.001f;

    private static bool s_deviceOpen;

    private readonly Dictionary<int, RaylibClip> _clips = [];
    private readonly Dictionary<int, RaylibVoice> _voices = [];
    private int _nextClip;
    private int _nextVoice;
    private bool _open;

    /// <summary>Opens the default sound device; when that fails the backend stays silent (see <see cref="IsAvailable"/>).</summary>
    public RaylibAudioBackend()
    {
        RaylibTraceLog.Install();
        if (s_deviceOpen)
        {
            Log.Warning("audio: a sound device is already open in this process; this one stays silent");
            return;
        }

        AlsaQuiet.Install();
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            Log.Warning("audio: no sound device could be opened; the game runs without sound");
            return;
        }

        _open = true;
        s_deviceOpen = true;
        Log.Info("audio: sound device ready");
    }

    public bool IsAvailable => _open;

    /// <summary>Voices started and not yet stopped.</summary>
    public int VoiceCount => _voices.Count;

    public unsafe int LoadClip(ReadOnlySpan<float> samples, int channels, int frequency)
    {
        var frames = channels > 0 ? samples.Length / channels : 0;
        if (!_open || frames == 0 || frequency <= 0)
        {
            return 0;
        }

        fixed (float* data = samples)
        {
            // Raylib copies and converts the samples into the device's format, so pinning for the call is enough.
            var wave = new Wave
            {
                SampleCount = (uint)frames,
                SampleRate = (uint)frequency,
                SampleSize = 32,
                Channels = (uint)channels,
                Data = data,
            };
            return Register(LoadSoundFromWave(wave));
        }
    }

    public unsafe int LoadClip(string fileType, ReadOnlySpan<byte> fileData, out AudioClipFormat format)
    {
        format = default;
        if (!_open || fileData.IsEmpty || string.IsNullOrEmpty(fileType))
        {
            return 0;
        }

        Wave wave;
        var type = Marshal.StringToHGlobalAnsi(fileType);
        try
        {
            fixed (byte* data = fileData)
            {
                wave = LoadWaveFromMemory((sbyte*)type, data, fileData.Length);
            }
        }
        finally
        {
            Marshal.FreeHGlobal(type);
        }

        if (!IsWaveValid(wave))
        {
            Log.Warning($"audio: raylib could not decode a {fileType} file of {fileData.Length} bytes");
            return 0;
        }

        format = new AudioClipFormat((int)wave.Channels, (int)wave.SampleRate, wave.SampleCount);
        var sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        return Register(sound);
    }

    public void Unload(int clip)
    {
        if (!_clips.Remove(clip, out var loaded))
        {
            return;
        }

        StopVoicesOf(clip);
        Release(loaded);
    }

    public int Play(int clip, float volume, float pitch, float pan, bool loop)
    {
        if (!_open || !_clips.TryGetValue(clip, out var loaded))
        {
            return 0;
        }

        var alias = loaded.Idle.Count > 0 ? loaded.Idle.Pop() : LoadSoundAlias(loaded.Sound);
        var voice = new RaylibVoice { Clip = clip, Sound = alias, Loop = loop };
        Apply(ref voice, volume, pitch, pan);
        PlaySound(alias);
        if (voice.HeldByPitch)
        {
            PauseSound(alias);
        }

        var id = ++_nextVoice;
        _voices[id] = voice;
        return id;
    }

    public void SetVoice(int voice, float volume, float pitch, float pan)
    {
        ref var v = ref CollectionsMarshal.GetValueRefOrNullRef(_voices, voice);
        if (!_open || System.Runtime.CompilerServices.Unsafe.IsNullRef(ref v))
        {
            return;
        }

        var wasHeld = v.HeldByPitch;
        Apply(ref v, volume, pitch, pan);
        if (v.Paused || wasHeld == v.HeldByPitch)
        {
            return;
        }

        if (v.HeldByPitch)
        {
            PauseSound(v.Sound);
        }
        else
        {
            ResumeSound(v.Sound);
        }
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v))
        {
            return;
        }

        StopSound(v.Sound);
        if (_clips.TryGetValue(v.Clip, out var loaded))
        {
            loaded.Idle.Push(v.Sound);
        }
    }

    public void Pause(int voice)
    {
        ref var v = ref CollectionsMarshal.GetValueRefOrNullRef(_voices, voice);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref v) || v.Paused)
        {
            return;
        }

        v.Paused = true;
        PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        ref var v = ref CollectionsMarshal.GetValueRefOrNullRef(_voices, voice);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref v) || !v.Paused)
        {
            return;
        }

        v.Paused = false;
        if (!v.HeldByPitch)
        {
            ResumeSound(v.Sound);
        }
    }

    public bool IsVoicePlaying(int voice) =>
        _voices.TryGetValue(voice, out var v) && !v.Paused && !v.HeldByPitch && (v.Loop || IsSoundPlaying(v.Sound));

    public void Update()
    {
        if (!_open)
        {
            return;
        }

        foreach (var (_, v) in _voices)
        {
            if (v.Loop && !v.Paused && !v.HeldByPitch && !IsSoundPlaying(v.Sound))
            {
                PlaySound(v.Sound);
            }
        }
    }

    /// <summary>Stops every voice, frees every clip and closes the device.</summary>
    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        foreach (var (_, v) in _voices)
        {
            StopSound(v.Sound);
            UnloadSoundAlias(v.Sound);
        }

        _voices.Clear();
        foreach (var (_, loaded) in _clips)
        {
            Release(loaded);
        }

        _clips.Clear();
        _open = false;
        s_deviceOpen = false;
        CloseAudioDevice();
    }

    private static void Apply(ref RaylibVoice voice, float volume, float pitch, float pan)
    {
        SetSoundVolume(voice.Sound, Math.Clamp(volume, 0f, 1f));

        // Raylib ignores a pitch of 0, so a stopped pitch holds the voice instead.
        voice.HeldByPitch = !(pitch >= LowestPitch);
        if (!voice.HeldByPitch)
        {
            SetSoundPitch(voice.Sound, pitch);
        }

        // Raylib's pan is 1 for the left speaker and 0 for the right.
        SetSoundPan(voice.Sound, 0.5f - (0.5f * Math.Clamp(pan, -1f, 1f)));
    }

    private static void Release(RaylibClip loaded)
    {
        while (loaded.Idle.Count > 0)
        {
            UnloadSoundAlias(loaded.Idle.Pop());
        }

        UnloadSound(loaded.Sound);
    }

    private int Register(Sound sound)
    {
        if (!IsSoundValid(sound))
        {
            Log.Warning("audio: raylib could not load a sound");
            return 0;
        }

        var id = ++_nextClip;
        _clips[id] = new RaylibClip(sound);
        return id;
    }

    private void StopVoicesOf(int clip)
    {
        List<int>? stopped = null;
        foreach (var (id, v) in _voices)
        {
            if (v.Clip == clip)
            {
                (stopped ??= []).Add(id);
            }
        }

        if (stopped is null)
        {
            return;
        }

        foreach (var id in stopped)
        {
            _voices.Remove(id, out var v);
            StopSound(v.Sound);
            UnloadSoundAlias(v.Sound);
        }
    }
}
