using Hueway.Engine.Audio;

namespace Hueway.Engine.Hosting;

/// <summary>
/// The sound device as the engine sees it. The engine decides what plays, for how long and how loud: it
/// tracks every source's playback time itself and hands the device a final volume (0 to 1), a pitch and a
/// pan (−1 left, 0 centre, +1 right) per voice. Handles are positive; 0 means "nothing was loaded or
/// started", which callers treat as a silent voice. No member may throw for a bad or stale handle: it is
/// ignored. All calls come from the main thread.
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when sound really reaches a device; false for a silent stand-in.</summary>
    bool IsAvailable { get; }

    /// <summary>Loads interleaved samples in −1 … 1; returns a clip handle, or 0 when nothing was loaded.</summary>
    int LoadClip(ReadOnlySpan<float> samples, int channels, int frequency);

    /// <summary>
    /// Decodes an encoded file (<paramref name="fileType"/> such as ".ogg" or ".wav") and returns a clip handle
    /// with its decoded format, or 0 (and a default format) when this device cannot decode it.
    /// </summary>
    int LoadClip(string fileType, ReadOnlySpan<byte> fileData, out AudioClipFormat format);

    /// <summary>Stops the clip's voices and frees it.</summary>
    void Unload(int clip);

    /// <summary>Starts a new voice of <paramref name="clip"/> from its beginning; returns a voice handle, or 0.</summary>
    int Play(int clip, float volume, float pitch, float pan, bool loop);

    void SetVoice(int voice, float volume, float pitch, float pan);

    /// <summary>Stops the voice and releases it; the handle is no longer valid.</summary>
    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    /// <summary>True while the device is sounding the voice (false once stopped, paused or released).</summary>
    bool IsVoicePlaying(int voice);

    /// <summary>Called once per frame after the engine updated its voices.</summary>
    void Update();
}
