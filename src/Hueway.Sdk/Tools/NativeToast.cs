using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Rendering;
using Hueway.Engine.UI;

namespace Hueway.Sdk.Tools;

/// <summary>
/// The activity indicator shown while a developer action waits for the backend. A phone's native host draws it;
/// a desktop has none, so it is drawn here: a dim over the whole window that takes every press, with a ring
/// of dots turning in its centre. Showing it again while it is up, or hiding it while it is down, does nothing.
/// Main thread only.
/// </summary>
public static class NativeToast
{
    public const string ObjectName = "NativeToast";

    /// <summary>Above the SDK's developer screens.</summary>
    public const int SortingOrder = 6000;

    private static GameObject? s_indicator;

    /// <summary>Whether the indicator is up.</summary>
    public static bool IsActivityIndicatorShown => s_indicator && s_indicator!.ActiveSelf;

    /// <summary>Shows the indicator in the middle of the window.</summary>
    public static void ShowCenterActivityIndicator()
    {
        if (!s_indicator)
        {
            s_indicator = Build();
            EngineObject.DontDestroyOnLoad(s_indicator);
        }

        s_indicator!.SetActive(true);
    }

    public static void HideActivityIndicator()
    {
        if (s_indicator)
        {
            s_indicator!.SetActive(false);
        }
    }

    private static GameObject Build()
    {
        var canvas = DeveloperUi.CreateRoot(ObjectName, SortingOrder);
        DeveloperUi.AddDim(canvas);
        var area = DeveloperUi.CreateDesignArea(canvas);
        var plate = DeveloperUi.AddImage(area, "Plate", DeveloperUi.Panel, radius: 56f);
        plate.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(300f), Vector2.Zero);
        var dots = new Image[ActivityRing.DotCount];
        for (var i = 0; i < dots.Length; i++)
        {
            var angle = i * MathF.Tau / dots.Length;
            var dot = DeveloperUi.AddImage(plate.RectTransform, "Dot" + i, Color.White, radius: 16f);
            dot.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(32f), new Vector2(MathF.Sin(angle) * 90f, MathF.Cos(angle) * 90f));
            dots[i] = dot;
        }

        canvas.GameObject.AddComponent<ActivityRing>().Dots = dots;
        return canvas.GameObject;
    }

    // The brightest dot goes round once a second, the others fading behind it.
    private sealed class ActivityRing : Component
    {
        public const int DotCount = 8;

        public Image[] Dots { get; set; } = [];

        protected override void Update()
        {
            var head = Time.UnscaledTime * DotCount % DotCount;
            for (var i = 0; i < Dots.Length; i++)
            {
                var behind = (head - i + DotCount) % DotCount;
                Dots[i].Color = Color.White.WithAlpha(1f - (behind / DotCount * 0.8f));
            }
        }
    }
}
