using Hueway.Engine;

namespace Hueway.Game.Shell;

/// <summary>Builds the first scene: the launcher, the game world and the layer holder.</summary>
internal static class FirstScene
{
    public static void Build()
    {
        _ = new GameObject("GTWorld");
    }
}
