namespace Hueway.Engine.Hosting;

/// <summary>An engine package advanced once per frame after the updates and routines (tweens, animators, particles).</summary>
public interface IFrameSystem
{
    void Advance();
}
