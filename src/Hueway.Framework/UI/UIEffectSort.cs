using Hueway.Engine;
using Hueway.Engine.Effects;
using Hueway.Engine.Rendering;
using Hueway.Engine.UI;

namespace Hueway.Framework.UI;

/// <summary>
/// Draws the particle, mesh and trail effects on its object and below it just in front of the canvas they sit
/// in: each time it is enabled, and when the window manager changes its window's depth, every such renderer
/// that has a material gets the sorting order of the nearest canvas at or above the object plus
/// <see cref="sortOffset"/>. Outside any canvas it changes nothing.
/// </summary>
public sealed class UIEffectSort : Component
{
    /// <summary>Sorting orders in front of the canvas.</summary>
    public int sortOffset = 1;

    /// <summary>The canvas found at the last calculation, or null.</summary>
    public Canvas? panel;

    /// <summary>The effect renderers found at the last calculation: those of the particle systems first, then mesh and trail renderers.</summary>
    public List<Renderer> renderers = [];

    private readonly List<ParticleSystem> _systems = [];
    private readonly List<MeshRenderer> _meshes = [];
    private readonly List<TrailRenderer> _trails = [];

    /// <summary>Finds the canvas and the effect renderers again and sorts the renderers in front of the canvas.</summary>
    public void Calculate()
    {
        panel = GetComponentInParent<Canvas>();
        if (panel is null)
        {
            return;
        }

        renderers.Clear();
        GameObject.GetComponentsInChildren(_systems, includeInactive: true);
        foreach (var system in _systems)
        {
            var renderer = system.GetComponent<ParticleSystemRenderer>();
            if (renderer is not null)
            {
                renderers.Add(renderer);
            }
        }

        GameObject.GetComponentsInChildren(_meshes);
        GameObject.GetComponentsInChildren(_trails);
        renderers.AddRange(_meshes);
        renderers.AddRange(_trails);
        _systems.Clear();
        _meshes.Clear();
        _trails.Clear();

        var order = panel.SortingOrder + sortOffset;
        foreach (var renderer in renderers)
        {
            if (renderer != null && renderer.SharedMaterial is not null)
            {
                renderer.SortingOrder = order;
            }
        }
    }

    /// <summary>The window manager's call when the window's depth changed: the same as <see cref="Calculate"/>.</summary>
    public void Recalculate() => Calculate();

    protected override void OnEnable() => Calculate();
}
