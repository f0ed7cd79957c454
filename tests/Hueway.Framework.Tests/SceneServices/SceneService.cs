using Hueway.Framework.Core;

namespace Hueway.Framework.Tests.SceneServices;

/// <summary>A scene service that lives only in its scene.</summary>
public sealed class SceneService : GTMonoSingleton<SceneService>
{
}
