using System.Globalization;
using Hueway.Engine;
using Hueway.Engine.Tweening;
using Hueway.Engine.UI;
using Hueway.Framework.Core;
using Hueway.Framework.UI;
using Hueway.Game.Analytics;
using Hueway.Game.Shell;

namespace Hueway.Game.Screens;

/// <summary>
/// The screen before a run: the level title and a blinking prompt. When the world enters
/// <see cref="GameState.GamePlay"/> (the first press on the play area) the prompt fades out and the play
/// screen takes over.
/// </summary>
public sealed class LevelHuewayStartGameView : Component
{
    /// <summary>The prompt; its text blinks.</summary>
    public Button? TouchToStart;

    /// <summary>The level's progress bar, shown empty.</summary>
    public Image? fillImage;

    public Text? levelText;

    /// <summary>Why the screen was opened: "app_launch", "clear_level_page" or "level_failed_page".</summary>
    public string from = string.Empty;

    /// <summary>The blinking prompt, looping for ever.</summary>
    public Sequence sequence = Tween.Sequence();

    private bool _leaving;

    private Text? PromptText => TouchToStart != null ? TouchToStart.GetComponentInChildren<Text>(includeInactive: true) : null;

    /// <summary>Opens the start screen on the normal layer and records why; the caller has closed the screen before it.</summary>
    public static LevelHuewayStartGameView? Show(string from)
    {
        var view = WindowManagerV2.ShowView(LevelHuewayViewConst.StartGameView, WindowManagerV2.NormalWindowDistance, true, true, true, 0);
        var screen = view != null ? view.GetComponent<LevelHuewayStartGameView>() : null;
        if (screen != null)
        {
            screen.from = from;
        }

        return screen;
    }

    protected override void Awake()
    {
        if (PromptText is { } prompt)
        {
            ScreenTweens.SetAlpha(prompt, 0.4f);
        }
    }

    protected override void Start()
    {
        if (fillImage != null)
        {
            fillImage.FillAmount = 0f;
        }

        if (PromptText is { } prompt)
        {
            sequence.Insert(0.01f, ScreenTweens.Fade(prompt, 0.04f, 1f))
                .Append(ScreenTweens.Fade(prompt, 0.4f, 0.8f))
                .AppendInterval(0.5f)
                .SetLoops(-1, LoopType.Restart)
                .SetEase(Ease.Linear);
        }

        if (levelText != null)
        {
            levelText.Value = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", ScreenLevel.ShownLevel);
        }

        GTEventCenter.AddHandler<GameState, GameState, GameOverType>(LevelHuewayEventID.OnGameStateChange, GameStateChange);
        HuewayFacadeEvents.LogFirstEnterHomePage();
        HuewayOrvEvents.LogEnterHomePage(from);

        // A press held through the loading screen starts the run before this screen opens; it must still give way.
        if (GTWorld.Instance is { gameState: GameState.GamePlay } world)
        {
            GameStateChange(world.preGameState, GameState.GamePlay, GameOverType.None);
        }
    }

    /// <summary>Handles "OnGameStateChange": entering <see cref="GameState.GamePlay"/> hands over to the play screen.</summary>
    public void GameStateChange(GameState preState, GameState newState, GameOverType gameOverType)
    {
        if (newState != GameState.GamePlay || _leaving)
        {
            return;
        }

        _leaving = true;
        sequence.Kill();
        var prompt = PromptText;
        if (prompt == null)
        {
            ShowPlayScreen();
            return;
        }

        ScreenTweens.Fade(prompt, 0f, 0.1f).OnComplete(ShowPlayScreen);
    }

    protected override void OnDestroy()
    {
        sequence.Kill();
        GTEventCenter.DelHandler<GameState, GameState, GameOverType>(LevelHuewayEventID.OnGameStateChange, GameStateChange);
    }

    private static void ShowPlayScreen()
    {
        WindowManagerV2.CloseView(WindowManagerV2.NormalWindowDistance);
        WindowManagerV2.ShowView(LevelHuewayViewConst.GamePlayView, WindowManagerV2.NormalWindowDistance, true, true, true, 0);
    }
}
