namespace Hueway.Game.Screens;

/// <summary>The names of the game's views; each is also the name of its template under "Prefabs/View/".</summary>
public static class LevelHuewayViewConst
{
    public static readonly string StartGameView = "LevelHuewayStartGameView";

    public static readonly string GameLoadingView = "LevelHuewayLoadingView";

    public static readonly string GamePlayView = "LevelHuewayPlayGameView";

    public static readonly string SuccessView = "LevelHuewaySuccessView";

    public static readonly string FailView = "LevelHuewayFailView";

    public static readonly string TransitionView = "LevelHuewayTransitionView";
}
