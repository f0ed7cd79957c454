using Hueway.Framework.Core;

namespace Hueway.Framework.Tests.SceneServices;

/// <summary>A scene service that outlives scene loads.</summary>
public sealed class KeptService : MonoSingleton<KeptService>
{
}
