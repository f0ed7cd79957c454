namespace Hueway.Engine.Audio;

/// <summary>How a positional sound fades with its distance to the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Full volume up to the minimum distance, then minimum distance ÷ distance; beyond the maximum distance it stays at its value there.</summary>
    Logarithmic = 0,

    /// <summary>Full volume up to the minimum distance, then falling in a straight line to silence at the maximum distance.</summary>
    Linear = 1,
}
