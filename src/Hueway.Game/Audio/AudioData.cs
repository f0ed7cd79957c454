using Hueway.Engine.Audio;

namespace Hueway.Game.Audio;

/// <summary>One pooled sound source of the <see cref="GTAudioManager"/> and how long it stays in use.</summary>
public sealed class AudioData
{
    public AudioData(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        this.source = source;
    }

    /// <summary>The pooled source; it stays with this record for good.</summary>
    public AudioSource source { get; }

    /// <summary>Seconds until the manager takes the source back; <see cref="float.MaxValue"/> for a looping sound.</summary>
    public float remainTime { get; set; }
}
