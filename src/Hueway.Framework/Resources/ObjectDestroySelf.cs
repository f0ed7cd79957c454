using Hueway.Engine;

namespace Hueway.Framework.Resources;

/// <summary>Destroys its object <see cref="delay"/> game seconds after it first runs.</summary>
public sealed class ObjectDestroySelf : Component
{
    /// <summary>Game seconds from the first run to the destroy; set per template.</summary>
    public float delay = 1f;

    protected override void Start() => Destroy(GameObject, delay);
}
