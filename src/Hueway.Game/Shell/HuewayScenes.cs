using Hueway.Engine;

namespace Hueway.Game.Shell;

/// <summary>The game's scenes, registered with the engine by the program before it boots.</summary>
public static class HuewayScenes
{
    /// <summary>The scene the game starts in.</summary>
    public const string First = "Hueway";

    /// <summary>Registers every scene of the game with the engine's scene manager.</summary>
    public static void Register() => SceneManager.Register(First, FirstScene.Build);
}
