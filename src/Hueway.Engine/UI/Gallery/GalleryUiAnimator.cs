namespace Hueway.Engine.UI.Gallery;

/// <summary>Moves the gallery panel: the progress bar fills and restarts, the prompt blinks, a group fades in and out.</summary>
public sealed class GalleryUiAnimator : Component
{
    public Image? ProgressFill { get; set; }

    public CanvasGroup? Blinking { get; set; }

    public CanvasGroup? Fading { get; set; }

    protected internal override void Update()
    {
        var t = Time.UnscaledTime;
        if (ProgressFill != null)
        {
            ProgressFill.FillAmount = (t * 0.25f) % 1.2f;
        }

        if (Blinking != null)
        {
            // On for most of a second, off briefly: a prompt that blinks.
            Blinking.Alpha = (t % 1f) < 0.7f ? 1f : 0f;
        }

        if (Fading != null)
        {
            Fading.Alpha = 0.5f + (0.5f * MathF.Sin(t * 2f));
        }
    }
}
