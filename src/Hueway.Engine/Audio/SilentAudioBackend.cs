using Hueway.Engine.Hosting;

namespace Hueway.Engine.Audio;

/// <summary>
/// The device of runs without sound (headless, or no sound card): loads nothing, starts no voice and never
/// fails. Sources still keep their own playback time, so games behave as they do with sound.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;

    public int LoadClip(ReadOnlySpan<float> samples, int channels, int frequency) => 0;

    public int LoadClip(string fileType, ReadOnlySpan<byte> fileData, out AudioClipFormat format)
    {
        format = default;
        return 0;
    }

    public void Unload(int clip) { }

    public int Play(int clip, float volume, float pitch, float pan, bool loop) => 0;

    public void SetVoice(int voice, float volume, float pitch, float pan) { }

    public void Stop(int voice) { }

    public void Pause(int voice) { }

    public void Resume(int voice) { }

    public bool IsVoicePlaying(int voice) => false;

    public void Update() { }
}
