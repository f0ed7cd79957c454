namespace Hueway.Engine.Tweening;

/// <summary>
/// How a tween's progress is shaped over its duration. Every curve starts at 0 and ends at 1; the back and
/// elastic curves overshoot in between. A tween that is given no ease uses <see cref="TweenSettings.DefaultEase"/>
/// (the library default is <see cref="OutQuad"/>); a sequence's own timeline is linear unless told otherwise.
/// </summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InElastic,
    OutElastic,
    InOutElastic,
    InBack,
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    InOutBounce,
}
