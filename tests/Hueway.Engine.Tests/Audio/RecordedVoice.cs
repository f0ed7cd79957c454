namespace Hueway.Engine.Tests.Audio;

/// <summary>What a recording device was last told about one voice.</summary>
internal sealed class RecordedVoice
{
    public int Clip { get; init; }

    public bool Loop { get; init; }

    public float Volume { get; set; }

    public float Pitch { get; set; }

    public float Pan { get; set; }

    public bool Paused { get; set; }

    public bool Stopped { get; set; }

    /// <summary>The frame in which the device was told to stop it; 0 while it plays.</summary>
    public int StoppedInFrame { get; set; }
}
