using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.UI;
using Hueway.Framework.UI;
using Hueway.Game.Content;

namespace Hueway.Game.Screens;

/// <summary>
/// The first screen: fills its bar by 1/150 a frame, the marker riding on the bar's leading edge, then
/// unlocks the run and hands over to the start screen. At 60 frames per second that takes about 2.5 s.
/// Meanwhile the renderer readies the game's shaders and meshes (<see cref="GameWarmUp"/>).
/// </summary>
public sealed class LevelHuewayLoadingView : Component
{
    public static int s_AnimationFrame = 150;

    public static float s_DeltaFillAmount = 0.006666667f;

    /// <summary>The filled image of the bar.</summary>
    public Image? m_FillImg;

    /// <summary>The bar's rectangle; the marker travels over its width.</summary>
    public RectTransform? m_Fill;

    /// <summary>The marker on the bar, a child placed from the bar's centre.</summary>
    public RectTransform? m_Slider;

    /// <summary>The bar's fill so far; −1 once the screen has handed over.</summary>
    public float m_CurrentFillAmount;

    protected override void Start()
    {
        if (m_FillImg != null)
        {
            m_FillImg.FillAmount = 0f;
        }

        StartRoutine(GameWarmUp.WhileLoading());
    }

    protected override void Update()
    {
        if (m_CurrentFillAmount >= 0f && m_CurrentFillAmount <= 1f)
        {
            m_CurrentFillAmount += s_DeltaFillAmount;
            if (m_FillImg != null)
            {
                m_FillImg.FillAmount = m_CurrentFillAmount;
            }

            if (m_Slider != null && m_Fill != null)
            {
                var fill = m_FillImg != null ? m_FillImg.FillAmount : Math.Min(m_CurrentFillAmount, 1f);
                m_Slider.AnchoredPosition = new Vector2((fill - 0.5f) * m_Fill.Rect.Width, m_Slider.AnchoredPosition.Y);
            }
        }
        else if (m_CurrentFillAmount > 1f)
        {
            ScreenLevel.IsLoadingEnd = true;
            m_CurrentFillAmount = -1f;
            WindowManagerV2.CloseView(WindowManagerV2.NormalWindowDistance);
            LevelHuewayStartGameView.Show("app_launch");
        }
    }
}
