namespace Hueway.Game.Audio;

/// <summary>What a playback of the <see cref="SoundManager"/> is; the kind picks the volume it answers to.</summary>
public enum SoundAudioType
{
    /// <summary>Background music: one plays at a time, under the music volume.</summary>
    Music = 0,

    /// <summary>A sound of the game world, under the sound volume.</summary>
    Sound = 1,

    /// <summary>A sound of the user interface, under the sound volume; never looping.</summary>
    UISound = 2,
}
