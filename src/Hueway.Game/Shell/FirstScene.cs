using Hueway.Engine;

namespace Hueway.Game.Shell;

/// <summary>Builds the first scene: the layer holder, the game world and the launcher.</summary>
internal static class FirstScene
{
    public static void Build()
    {
        new GameObject("GTLayer").AddComponent<GTLayer>();
        new GameObject("GTWorld").AddComponent<GTWorld>();
        new GameObject("GTLauncher").AddComponent<GTLauncher>();
    }
}
