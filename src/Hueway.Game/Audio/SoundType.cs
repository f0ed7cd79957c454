namespace Hueway.Game.Audio;

/// <summary>How <see cref="HQSound.PlaySound(string, SoundType, float, bool, float)"/> hands a clip to the sound manager.</summary>
public enum SoundType
{
    Music = 0,
    Sound = 1,
    UISound = 2,
}
