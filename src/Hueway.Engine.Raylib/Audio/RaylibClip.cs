using Raylib_cs;

namespace Hueway.Engine.Raylib.Audio;

/// <summary>A loaded clip: the sound that owns the samples and its stopped aliases, ready to be voices again.</summary>
internal sealed class RaylibClip(Sound sound)
{
    public Sound Sound { get; } = sound;

    public Stack<Sound> Idle { get; } = new();
}
