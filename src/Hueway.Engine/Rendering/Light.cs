using System.Numerics;

namespace Hueway.Engine.Rendering;

/// <summary>A directional light shining along its object's forward axis. The backend uses the first enabled one.</summary>
public sealed class Light : Component
{
    private static readonly List<Light> s_enabled = [];

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);

    /// <summary>Multiplies <see cref="Color"/>; 0 turns the light off.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>The way the light travels, in world space (unit length).</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>The first enabled directional light, or null: the one that lights the scene.</summary>
    public static Light? Main
    {
        get
        {
            foreach (var light in s_enabled)
            {
                if (light.Type == LightType.Directional)
                {
                    return light;
                }
            }

            return null;
        }
    }

    protected internal override void OnEnable() => s_enabled.Add(this);

    protected internal override void OnDisable() => s_enabled.Remove(this);
}
