using System.Collections;
using Hueway.Engine;
using Hueway.Engine.Logging;
using Hueway.Engine.Routines;
using Hueway.Engine.Tweening;
using Hueway.Engine.UI;
using Hueway.Framework.UI;

namespace Hueway.Game.Screens;

/// <summary>
/// A full-screen cover on the pop-up layer: fades in over 0.1 s, runs the appear action at full cover, holds
/// 0.2 s of game time, fades out over 0.1 s and runs the dismiss action. While it is open the screens below
/// take no input.
/// </summary>
public sealed class LevelHuewayTransitionView : Component
{
    /// <summary>The canvas group on the view's object; its alpha shows or hides the whole cover.</summary>
    public CanvasGroup? m_TransitionCanvasGroup;

    /// <summary>
    /// Opens the transition as a pop-up and runs it; once faded out, the pop-up closes and then
    /// <paramref name="dismissAction"/> runs. Either action may be null.
    /// </summary>
    public static void ShowTransitionView(Action? appearAction, Action? dismissAction)
    {
        var view = WindowManagerV2.ShowPopUpView(LevelHuewayViewConst.TransitionView);
        var transition = view != null ? view.GetComponent<LevelHuewayTransitionView>() : null;
        if (transition == null)
        {
            // Without the cover the flow must still move on; the closing view gives input back to the layers.
            Log.Error("LevelHuewayTransitionView: the transition view could not be opened; running its actions at once");
            appearAction?.Invoke();
            dismissAction?.Invoke();
            return;
        }

        transition.StartTransition(appearAction, () =>
        {
            WindowManagerV2.CloseView(WindowManagerV2.PopUpWindowDistance);
            dismissAction?.Invoke();
        });
    }

    protected override void Awake() => m_TransitionCanvasGroup = GetComponent<CanvasGroup>();

    /// <summary>Fades the cover in, runs <paramref name="appearAction"/>, then holds and fades out (<see cref="DelayDismissTransitionView"/>).</summary>
    public void StartTransition(Action? appearAction, Action? dismissAction)
    {
        if (m_TransitionCanvasGroup == null)
        {
            appearAction?.Invoke();
            StartRoutine(DelayDismissTransitionView(dismissAction));
            return;
        }

        ScreenTweens.Fade(m_TransitionCanvasGroup, 1f, 0.1f).OnComplete(() =>
        {
            appearAction?.Invoke();
            StartRoutine(DelayDismissTransitionView(dismissAction));
        });
    }

    /// <summary>Holds the cover for 0.2 s of game time, fades it out over 0.1 s, then runs <paramref name="dismissAction"/>.</summary>
    public IEnumerator DelayDismissTransitionView(Action? dismissAction)
    {
        yield return new WaitForSeconds(0.2f);
        if (m_TransitionCanvasGroup == null)
        {
            dismissAction?.Invoke();
            yield break;
        }

        ScreenTweens.Fade(m_TransitionCanvasGroup, 0f, 0.1f).OnComplete(dismissAction);
    }
}
