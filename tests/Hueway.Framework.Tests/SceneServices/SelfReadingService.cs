using Hueway.Framework.Core;

namespace Hueway.Framework.Tests.SceneServices;

/// <summary>A scene service whose awake reaches its own instance, as services that set themselves up do.</summary>
public sealed class SelfReadingService : GTMonoSingleton<SelfReadingService>
{
    public SelfReadingService? SeenInAwake { get; private set; }

    protected override void Awake() => SeenInAwake = Instance;
}
