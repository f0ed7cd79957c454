using Hueway.Engine;
using Hueway.Engine.Effects;
using Hueway.Engine.Rendering;

namespace Hueway.Game.Gameplay.Authoring;

/// <summary>Pauses the object's particle system while no camera can see its renderer, and plays it again when one can.</summary>
public sealed class ParticleVisibilityPause : Component
{
    public ParticleSystem? ps;

    public ParticleSystemRenderer? psr;

    /// <summary>The renderer's visibility as last seen.</summary>
    public bool isVisible;

    protected override void Start()
    {
        ps = GetComponent<ParticleSystem>();
        psr = GetComponent<ParticleSystemRenderer>();
        isVisible = psr != null && psr.IsVisible;
    }

    protected override void Update()
    {
        if (psr == null || ps == null)
        {
            return;
        }

        var visible = psr.IsVisible;
        if (visible == isVisible)
        {
            return;
        }

        isVisible = visible;
        if (visible)
        {
            ps.Play();
        }
        else
        {
            ps.Pause();
        }
    }
}
