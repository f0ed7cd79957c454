using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Rendering;
using Hueway.Engine.Resources;
using Hueway.Engine.UI;
using Hueway.Framework.Resources;

namespace Hueway.Game.Screens;

/// <summary>
/// The view templates of the game's screens and of the transition, registered under "Prefabs/View/" by
/// their view names. Each builds its tree inactive, wires its component and then switches the root on, so
/// the component wakes with every part in place. Content is laid out for the design resolution 1242 × 2208
/// inside a centred area that shrinks to fit; dimming and covers stretch over the whole window.
/// </summary>
public static class ScreenTemplates
{
    /// <summary>The loading screen's cover colour: what a window should show from the moment it opens.</summary>
    public static Color LoadingCover => ScreenStyle.Cover;

    /// <summary>Registers the six templates; registering again replaces the builders.</summary>
    public static void Register()
    {
        Add(LevelHuewayViewConst.GameLoadingView, BuildLoading);
        Add(LevelHuewayViewConst.StartGameView, BuildStart);
        Add(LevelHuewayViewConst.GamePlayView, BuildPlay);
        Add(LevelHuewayViewConst.SuccessView, BuildSuccess);
        Add(LevelHuewayViewConst.FailView, BuildFail);
        Add(LevelHuewayViewConst.TransitionView, BuildTransition);
    }

    private static void Add(string name, Func<GameObject> build) =>
        Templates.Register(AssetUtils.DEFAULT_PREFAB_ROOT_PATH + name, build);

    private static GameObject BuildLoading()
    {
        var root = ScreenStyle.CreateRoot(LevelHuewayViewConst.GameLoadingView);

        // A full-screen view takes the pointer, as any cover does: a press while it is up is not a press on the
        // play area, so the run cannot start behind it. A press still held when it closes starts the run then.
        ScreenStyle.AddBackground(root, "Background", ScreenStyle.Cover).RaycastTarget = true;
        var area = ScreenStyle.CreateDesignArea(root);

        var title = ScreenStyle.AddText(area, "Title", "HUEWAY", 230f);
        ScreenStyle.PlaceTop(title.RectTransform, 0f, 640f, new Vector2(1180f, 300f));

        var panel = ScreenStyle.AddImage(area, "Panel", ScreenStyle.CoverDeep.WithAlpha(0.55f), radius: 90f);
        ScreenStyle.PlaceTop(panel.RectTransform, 0f, 1400f, new Vector2(1040f, 264f));
        var fill = ScreenStyle.AddBar(area, "Bar", 1500f, new Vector2(860f, 64f), ScreenStyle.LoadingFill, out var bar);
        var slider = ScreenStyle.AddImage(bar, "Slider", Color.White, radius: 55f);
        slider.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(110f), new Vector2(-430f, 0f));
        var dot = ScreenStyle.AddImage(slider.RectTransform, "Dot", ScreenStyle.LoadingFill, radius: 34f);
        dot.RectTransform.Stretch(21f);

        var view = root.AddComponent<LevelHuewayLoadingView>();
        view.m_FillImg = fill;
        view.m_Fill = bar;
        view.m_Slider = slider.RectTransform;
        root.SetActive(true);
        return root;
    }

    private static GameObject BuildStart()
    {
        var root = ScreenStyle.CreateRoot(LevelHuewayViewConst.StartGameView);
        var area = ScreenStyle.CreateDesignArea(root);
        var fill = ScreenStyle.AddBar(area, "Progress", ScreenStyle.BarTop, ScreenStyle.BarSize, ScreenStyle.Track, out _);
        var level = ScreenStyle.AddText(area, "LevelText", "LEVEL 1", ScreenStyle.TitleSize);
        ScreenStyle.PlaceTop(level.RectTransform, 0f, 560f, new Vector2(1180f, 260f));
        var prompt = ScreenStyle.AddPrompt(area, "TouchToStart", "HOLD TO RUN", ScreenStyle.PromptTop, out _);

        var view = root.AddComponent<LevelHuewayStartGameView>();
        view.TouchToStart = prompt;
        view.fillImage = fill;
        view.levelText = level;
        root.SetActive(true);
        return root;
    }

    private static GameObject BuildPlay()
    {
        var root = ScreenStyle.CreateRoot(LevelHuewayViewConst.GamePlayView);
        var area = ScreenStyle.CreateDesignArea(root);
        var level = ScreenStyle.AddText(area, "LevelText", "LEVEL 1", ScreenStyle.BarTitleSize);
        ScreenStyle.PlaceTop(level.RectTransform, 0f, ScreenStyle.BarTitleTop, new Vector2(1180f, 120f));
        var fill = ScreenStyle.AddBar(area, "Progress", ScreenStyle.BarTop, ScreenStyle.BarSize, Color.White, out _);

        var view = root.AddComponent<LevelHuewayPlayGameView>();
        view.fillImage = fill;
        view.levelText = level;
        root.SetActive(true);
        return root;
    }

    private static GameObject BuildSuccess()
    {
        var root = ScreenStyle.CreateRoot(LevelHuewayViewConst.SuccessView);
        var background = ScreenStyle.AddBackground(root, "BackgroundImg", ScreenStyle.Dim);
        var area = ScreenStyle.CreateDesignArea(root);
        var level = ResultTitle(area, "LevelText", ScreenStyle.TitleSize, 600f, 0f);
        var perfect = ResultTitle(area, "PerfectText", ScreenStyle.SubtitleSize, 860f, 1.2f);
        var tap = ScreenStyle.AddTapAnywhere(root, "TapToContinue", "TAP TO CONTINUE", ScreenStyle.PromptTop, out _);

        var view = root.AddComponent<LevelHuewaySuccessView>();
        view.BackgroundImg = background;
        view.TapToContinue = tap;
        view.LevelText = level;
        view.PerfectText = perfect;
        root.SetActive(true);
        return root;
    }

    private static GameObject BuildFail()
    {
        var root = ScreenStyle.CreateRoot(LevelHuewayViewConst.FailView);
        var background = ScreenStyle.AddBackground(root, "BackgroundImg", ScreenStyle.Dim);
        var area = ScreenStyle.CreateDesignArea(root);
        var level = ResultTitle(area, "LevelText", ScreenStyle.TitleSize, 600f, 0f);
        var completed = ResultTitle(area, "CompleteProgressText", ScreenStyle.LineSize, 880f, 1.2f);
        var tap = ScreenStyle.AddTapAnywhere(root, "TapToRetry", "TAP TO RETRY", ScreenStyle.PromptTop, out _);

        var view = root.AddComponent<LevelHuewayFailView>();
        view.BackgroundImg = background;
        view.TapToRetry = tap;
        view.LevelText = level;
        view.CompleteProgressText = completed;
        root.SetActive(true);
        return root;
    }

    // A result screen's line, hidden and sized for its pop-in.
    private static Text ResultTitle(RectTransform area, string name, float size, float top, float scale)
    {
        var text = ScreenStyle.AddText(area, name, string.Empty, size);
        ScreenStyle.PlaceTop(text.RectTransform, 0f, top, new Vector2(1180f, size * 1.3f));
        ScreenTweens.SetAlpha(text, 0f);
        text.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return text;
    }

    private static GameObject BuildTransition()
    {
        var root = ScreenStyle.CreateRoot(LevelHuewayViewConst.TransitionView);
        var cover = ScreenStyle.AddBackground(root, "Cover", ScreenStyle.Cover);
        cover.RaycastTarget = true;
        root.AddComponent<CanvasGroup>().Alpha = 0f;
        root.AddComponent<LevelHuewayTransitionView>();
        root.SetActive(true);
        return root;
    }
}
