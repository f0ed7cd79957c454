namespace Hueway.Engine.Effects;

/// <summary>How a <see cref="ParticleSystemRenderer"/> draws each particle.</summary>
public enum ParticleRenderMode
{
    /// <summary>A square facing the camera, its size the particle's size.</summary>
    Billboard,

    /// <summary>A copy of the renderer's mesh, turned by the particle's rotation and scaled by its size.</summary>
    Mesh,
}
