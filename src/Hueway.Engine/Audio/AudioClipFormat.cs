namespace Hueway.Engine.Audio;

/// <summary>The shape of decoded sound: channels, sample frames per second and the number of frames.</summary>
public readonly record struct AudioClipFormat(int Channels, int Frequency, long Frames)
{
    /// <summary>Seconds of sound at normal pitch; 0 when the rate is unknown.</summary>
    public float Length => Frequency > 0 ? (float)((double)Frames / Frequency) : 0f;
}
