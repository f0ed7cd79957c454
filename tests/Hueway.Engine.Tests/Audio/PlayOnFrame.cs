using Hueway.Engine.Audio;

namespace Hueway.Engine.Tests.Audio;

/// <summary>Plays <see cref="Source"/> from its update in frame <see cref="Frame"/>.</summary>
internal sealed class PlayOnFrame : Component
{
    public int Frame { get; set; }

    public AudioSource Source { get; set; } = null!;

    protected internal override void Update()
    {
        if (Time.FrameCount == Frame)
        {
            Source.Play();
        }
    }
}
