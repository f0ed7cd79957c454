using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Tweening;
using Hueway.Engine.UI;

namespace Hueway.Game.Screens;

/// <summary>The fades and scales the screens animate with; each tween dies with the object it moves.</summary>
internal static class ScreenTweens
{
    /// <summary>Fades the alpha of a text's or an image's colour.</summary>
    public static Tweener<float> Fade(Graphic graphic, float alpha, float duration) =>
        Tween.To(graphic, static g => g.Color.A, static (g, a) => g.Color = g.Color.WithAlpha(a), alpha, duration);

    public static Tweener<float> Fade(CanvasGroup group, float alpha, float duration) =>
        Tween.To(group, static g => g.Alpha, static (g, a) => g.Alpha = a, alpha, duration);

    /// <summary>Scales an object evenly on all axes.</summary>
    public static Tweener<Vector3> Scale(Component component, float scale, float duration) =>
        Tween.To(component.Transform, static t => t.LocalScale, static (t, s) => t.LocalScale = s, new Vector3(scale), duration);

    /// <summary>
    /// The result screens' entry: the background dims to 0.4, the level title fades in while it grows to full
    /// size, the second line shrinks (or grows) to full size while it fades in, then the prompt settles at 0.4.
    /// </summary>
    public static void Entry(Sequence sequence, Graphic? background, Text? title, Text? subtitle, Text? prompt)
    {
        if (background != null)
        {
            sequence.Append(Fade(background, 0.4f, 0.1f));
        }

        if (title != null)
        {
            sequence.Append(Fade(title, 1f, 0.08f)).Insert(0.1f, Scale(title, 1f, 0.08f));
        }

        if (subtitle != null)
        {
            sequence.Append(Scale(subtitle, 1f, 0.08f)).Insert(0.18f, Fade(subtitle, 1f, 0.08f));
        }

        if (prompt != null)
        {
            sequence.Append(Fade(prompt, 0.4f, 0.2f));
        }
    }

    /// <summary>The result screens' prompt: from 0.86 s it fades to 0.04 over 1 s and back to 0.4 over 0.8 s, for ever.</summary>
    public static void Blink(Sequence sequence, Text? prompt)
    {
        if (prompt == null)
        {
            return;
        }

        sequence.Insert(0.86f, Fade(prompt, 0.04f, 1f))
            .Append(Fade(prompt, 0.4f, 0.8f))
            .SetLoops(-1, LoopType.Restart)
            .SetEase(Ease.Linear);
    }

    /// <summary>Sets a graphic's alpha at once.</summary>
    public static void SetAlpha(Graphic graphic, float alpha) => graphic.Color = graphic.Color.WithAlpha(alpha);
}
