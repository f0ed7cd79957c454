namespace Hueway.Engine.Tweening;

/// <summary>
/// Defaults that new tweens take when they are created. Changing one affects only tweens created afterwards.
/// <see cref="Tweens.Init"/> and every fresh engine run put them back to the library defaults.
/// </summary>
public static class TweenSettings
{
    /// <summary>The library's default ease: a quadratic slow-down towards the end.</summary>
    public const Ease LibraryDefaultEase = Ease.OutQuad;

    /// <summary>The ease of a tween that is given none (sequences keep a linear timeline regardless).</summary>
    public static Ease DefaultEase { get; set; } = LibraryDefaultEase;

    /// <summary>Whether a tween is killed when it completes (true), or stays for <see cref="Tween.Restart"/>.</summary>
    public static bool DefaultAutoKill { get; set; } = true;

    /// <summary>The loop type of <c>SetLoops(count)</c> when none is given.</summary>
    public static LoopType DefaultLoopType { get; set; } = LoopType.Restart;

    /// <summary>
    /// Whether new tweens go back to a pool when they die, to be reused by later tweens. Off by default: a
    /// caller that keeps a reference to a recycled tween after its death would control its next incarnation.
    /// </summary>
    public static bool DefaultRecyclable { get; set; }

    /// <summary>Puts every setting back to the library default.</summary>
    public static void Reset()
    {
        DefaultEase = LibraryDefaultEase;
        DefaultAutoKill = true;
        DefaultLoopType = LoopType.Restart;
        DefaultRecyclable = false;
    }
}
