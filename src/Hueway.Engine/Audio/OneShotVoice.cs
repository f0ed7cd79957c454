namespace Hueway.Engine.Audio;

/// <summary>A clip a source plays once on top of its own, with its own playback time.</summary>
internal struct OneShotVoice
{
    public int Voice;
    public float Length;
    public double Elapsed;
    public float VolumeScale;
    public int StartFrame;
    public bool Paused;
    public float SentVolume;
}
