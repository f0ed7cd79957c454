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
/// The screen after a failed level: the scene dims, "LEVEL N" and "NN% COMPLETED" pop in, and a tap
/// anywhere retries: behind the transition's full cover a new game of the same level starts and the start
/// screen opens. The progress record is not changed.
/// </summary>
public sealed class LevelHuewayFailView : Component
{
    /// <summary>The dimming background.</summary>
    public Image? BackgroundImg;

    /// <summary>The retry button; its text blinks.</summary>
    public Button? TapToRetry;

    public Text? LevelText;

    /// <summary>How far the run got, "NN% COMPLETED".</summary>
    public Text? CompleteProgressText;

    /// <summary>The entry animation.</summary>
    public Sequence animationSeq = Tween.Sequence();

    /// <summary>The blinking retry prompt, looping for ever.</summary>
    public Sequence tapToRetryTextSeq = Tween.Sequence();

    private bool _retried;

    // The progress the run reached, taken once when the screen opens: the percent shown and every event of the screen.
    private float _progress;

    private Text? RetryText => TapToRetry != null ? TapToRetry.GetComponentInChildren<Text>(includeInactive: true) : null;

    /// <summary>The run's progress: 0 at the start, 1 at the finish line, above 1 in the run-out.</summary>
    public float mFailProgress() => ScreenLevel.Progress;

    /// <summary>
    /// The progress in whole percent, halves going to the even neighbour (12.5 gives 12, 37.5 gives 38). A
    /// progress that is not a number (a road of no length) reads as 0 rather than failing the screen.
    /// </summary>
    public static int CompletedPercent(float progress)
    {
        var percent = progress * 100f;
        return float.IsFinite(percent) ? Convert.ToInt32(Math.Clamp(percent, int.MinValue / 2f, int.MaxValue / 2f)) : 0;
    }

    protected override void Awake()
    {
        if (LevelText != null)
        {
            LevelText.Value = "LEVEL " + ScreenLevel.ShownLevel.ToString(CultureInfo.InvariantCulture);
        }

        var progress = mFailProgress();
        _progress = progress;
        Log.Error("进度：" + (progress * 100f).ToString(CultureInfo.InvariantCulture));
        if (CompleteProgressText != null)
        {
            CompleteProgressText.Value = CompletedPercent(progress).ToString(CultureInfo.InvariantCulture) + "% COMPLETED";
            ScreenTweens.Fade(CompleteProgressText, 0f, 0.001f);
            ScreenTweens.Scale(CompleteProgressText, 1.2f, 0.001f);
        }

        if (LevelText != null)
        {
            ScreenTweens.Fade(LevelText, 0f, 0.001f);
            ScreenTweens.Scale(LevelText, 0f, 0.001f);
        }

        if (RetryText is { } prompt)
        {
            ScreenTweens.Fade(prompt, 0.4f, 0.001f);
        }
    }

    protected override void Start()
    {
        var prompt = RetryText;
        ScreenTweens.Entry(animationSeq, BackgroundImg, LevelText, CompleteProgressText, prompt);
        ScreenTweens.Blink(tapToRetryTextSeq, prompt);
        TapToRetry?.OnClick.AddListener(ReplayGame);
        HuewayFacadeEvents.LogLevel("game_failed", ScreenLevel.ShownLevel);
        HuewayOrvEvents.LogLevelFail(_progress);
        HuewayOrvEvents.LogShowLevelFailPage(_progress);
    }

    /// <summary>
    /// Plays the same level again behind the transition's cover. Runs once per screen: the cover blocks
    /// further clicks, and a second call is ignored.
    /// </summary>
    public void ReplayGame()
    {
        if (_retried)
        {
            return;
        }

        _retried = true;
        HuewayOrvEvents.LogClickLevelFailPage(_progress, "retry");
        LevelHuewayTransitionView.ShowTransitionView(static () =>
        {
            WindowManagerV2.CloseView(WindowManagerV2.NormalWindowDistance);
            GTWorld.Instance?.GameStateChange(GameState.GameStart, GameOverType.None);
            LevelHuewayStartGameView.Show("level_failed_page");
        }, null);
    }

    protected override void OnDestroy()
    {
        animationSeq.Kill();
        tapToRetryTextSeq.Kill();
    }
}
