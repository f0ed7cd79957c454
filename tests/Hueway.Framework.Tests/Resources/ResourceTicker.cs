using Hueway.Engine;
using Hueway.Framework.Resources;

namespace Hueway.Framework.Tests.Resources;

/// <summary>Ticks the resource manager once per frame, as the launcher does; kept across scene loads.</summary>
public sealed class ResourceTicker : Component
{
    protected override void Awake() => DontDestroyOnLoad(GameObject);

    protected override void Update() => GTResourceManager.Instance.Execute();
}
