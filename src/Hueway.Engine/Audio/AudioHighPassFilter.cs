namespace Hueway.Engine.Audio;

/// <summary>
/// A high-pass filter for the source on the same object: frequencies below the cut-off are weakened.
/// The settings are kept for the game; our sound devices mix without filters, so the source plays
/// unfiltered, and a run with a real device says so once in the log.
/// </summary>
public sealed class AudioHighPassFilter : Component
{
    private float _cutoffFrequency = 5000f;
    private float _highpassResonanceQ = 1f;

    /// <summary>Hz, 10 … 22,000.</summary>
    public float CutoffFrequency
    {
        get => _cutoffFrequency;
        set => _cutoffFrequency = float.IsNaN(value) ? 5000f : Math.Clamp(value, 10f, 22000f);
    }

    /// <summary>How much the band at the cut-off is emphasised, 1 … 10.</summary>
    public float HighpassResonanceQ
    {
        get => _highpassResonanceQ;
        set => _highpassResonanceQ = float.IsNaN(value) ? 1f : Math.Clamp(value, 1f, 10f);
    }

    protected internal override void OnEnable() => AudioSystem.NoteFilterNotApplied(this);
}
