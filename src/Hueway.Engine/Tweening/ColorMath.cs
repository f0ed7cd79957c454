/*
 * Gives tweens their arithmetic on colours: a difference taken by Change can be scaled by Repeat
 * and put back onto a value by Add.
 */
using Hueway.Engine.Rendering;

namespace Hueway.Engine.Tweening;

/// <summary>Colours interpolate channel by channel without clamping, so overshooting eases are kept.</summary>
internal sealed class ColorMath : TweenMath<Color>
{
    public override Color Lerp(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    public override Color Add(Color value, Color change) =>
        new(value.R + change.R, value.G + change.G, value.B + change.B, value.A + change.A);

    /// <summary>
    /// A channel that falls gives a negative difference, e.g. red 0.8 to 0.2 gives -0.6, alpha
    /// included.
    /// </summary>
    public override Color Change(Color from, Color to) => new(to.R - from.R, to.G - from.G, to.B - from.B, to.A - from.A);

    public override Color Repeat(Color change, int times) => change * times;
}
