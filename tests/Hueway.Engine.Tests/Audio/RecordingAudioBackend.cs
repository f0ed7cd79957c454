/*
 * Stands in for a sound device and keeps a RecordedVoice for each Play call, which tests read
 * through Voices. Handles for clips and voices count up from 1, and later calls change the
 * matching entry in place, so it shows the latest state and not a history. A stopped voice stays
 * in the list, but using its handle again fails the test.
 */
using Hueway.Engine.Audio;
using Hueway.Engine.Hosting;

namespace Hueway.Engine.Tests.Audio;

/// <summary>A sound device that plays nothing and remembers every call, as a real device would receive them.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    public bool IsAvailable => true;

    /// <summary>Voice handle n is entry n − 1.</summary>
    public List<RecordedVoice> Voices { get; } = [];

    public int ClipsLoaded { get; private set; }

    public List<int> Unloaded { get; } = [];

    public int Updates { get; private set; }

    public RecordedVoice Last => Voices[^1];

    public int LoadClip(ReadOnlySpan<float> samples, int channels, int frequency) => ++ClipsLoaded;

    /// <summary>
    /// Returns 0, which is no handle given out by the other overload, and leaves ClipsLoaded
    /// unchanged.
    /// </summary>
    public int LoadClip(string fileType, ReadOnlySpan<byte> fileData, out AudioClipFormat format)
    {
        format = default;
        return 0;
    }

    public void Unload(int clip) => Unloaded.Add(clip);

    public int Play(int clip, float volume, float pitch, float pan, bool loop)
    {
        Voices.Add(new RecordedVoice { Clip = clip, Loop = loop, Volume = volume, Pitch = pitch, Pan = pan });
        // The count after adding is the handle: the first voice gets 1 and sits at index 0.
        return Voices.Count;
    }

    public void SetVoice(int voice, float volume, float pitch, float pan)
    {
        var v = Find(voice);
        (v.Volume, v.Pitch, v.Pan) = (volume, pitch, pan);
    }

    public void Stop(int voice)
    {
        var v = Find(voice);
        v.Stopped = true;
        v.StoppedInFrame = Time.FrameCount;
    }

    public void Pause(int voice) => Find(voice).Paused = true;

    public void Resume(int voice) => Find(voice).Paused = false;

    public bool IsVoicePlaying(int voice) => !Find(voice).Stopped && !Find(voice).Paused;

    public void Update() => Updates++;

    private RecordedVoice Find(int voice)
    {
        var v = Voices[voice - 1];
        // Lookups for the voice calls pass through here, so a second Stop fails as well.
        if (v.Stopped)
        {
            Assert.Fail($"voice {voice} was used after it was stopped");
        }

        return v;
    }
}
