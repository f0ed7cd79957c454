using Raylib_cs;

namespace Hueway.Engine.Raylib.Audio;

/// <summary>One sounding alias of a clip and what the device needs to keep it going.</summary>
internal struct RaylibVoice
{
    public int Clip;
    public Sound Sound;
    public bool Loop;
    public bool Paused;

    /// <summary>Held because its pitch is 0, which raylib cannot play.</summary>
    public bool HeldByPitch;
}
