using System.Globalization;
using Hueway.Engine;
using Hueway.Engine.Logging;
using Hueway.Engine.Tweening;
using Hueway.Engine.UI;
using Hueway.Framework.UI;
using Hueway.Game.Analytics;
using Hueway.Game.Shell;

namespace Hueway.Game.Screens;

/// <summary>
/// The screen after a passed level: the scene dims, "LEVEL N" and "PERFECT!" pop in, and a tap anywhere
/// continues: behind the transition's full cover the progress record moves on by one and is saved, a new
/// game starts and the start screen opens for the next level.
/// </summary>
public sealed class LevelHuewaySuccessView : Component
{
    /// <summary>The dimming background.</summary>
    public Image? BackgroundImg;

    /// <summary>The continue button; its text blinks.</summary>
    public Button? TapToContinue;

    public Text? LevelText;

    public Text? PerfectText;

    /// <summary>The entry animation.</summary>
    public Sequence animationSeq = Tween.Sequence();

    /// <summary>The blinking continue prompt, looping for ever.</summary>
    public Sequence tapToContinueTextSeq = Tween.Sequence();

    private bool _continued;

    private Text? ContinueText => TapToContinue != null ? TapToContinue.GetComponentInChildren<Text>(includeInactive: true) : null;

    protected override void Awake()
    {
        if (LevelText != null)
        {
            LevelText.Value = "LEVEL " + ScreenLevel.ShownLevel.ToString(CultureInfo.InvariantCulture);
        }

        if (PerfectText != null)
        {
            PerfectText.Value = "PERFECT!";
        }

        if (ContinueText is { } prompt)
        {
            ScreenTweens.Fade(prompt, 0.4f, 0.001f);
        }
    }

    protected override void Start()
    {
        var prompt = ContinueText;
        ScreenTweens.Entry(animationSeq, BackgroundImg, LevelText, PerfectText, prompt);
        ScreenTweens.Blink(tapToContinueTextSeq, prompt);
        TapToContinue?.OnClick.AddListener(PlayNextGame);
        HuewayFacadeEvents.LogLevel("finish_game", ScreenLevel.ShownLevel);
        HuewayOrvEvents.LogClearLevel();
        HuewayOrvEvents.LogShowClearLevelPage();
    }

    /// <summary>
    /// Continues to the next level behind the transition's cover. Runs once per screen: the cover blocks
    /// further clicks, and a second call is ignored.
    /// </summary>
    public void PlayNextGame()
    {
        if (_continued)
        {
            return;
        }

        _continued = true;
        HuewayOrvEvents.LogClickClearLevelPage("continue");
        LevelHuewayTransitionView.ShowTransitionView(static () =>
        {
            WindowManagerV2.CloseView(WindowManagerV2.NormalWindowDistance);
            var prefs = ScreenLevel.Prefs;
            prefs.level += 1;
            try
            {
                prefs.Save();
            }
            catch (Exception ex)
            {
                // The next level is played all the same; the record is written again at the next pass or on quit.
                Log.Exception(ex, "LevelHuewaySuccessView: the level progress could not be saved");
            }

            GTWorld.Instance?.GameStateChange(GameState.GameStart, GameOverType.None);
            LevelHuewayStartGameView.Show("clear_level_page");
        }, null);
    }

    protected override void OnDestroy()
    {
        animationSeq.Kill();
        tapToContinueTextSeq.Kill();
    }
}
