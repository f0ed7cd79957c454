/*
 * Plain float arithmetic for tweens, where Add reverses Change up to rounding.
 */
namespace Hueway.Engine.Tweening;

internal sealed class FloatMath : TweenMath<float>
{
    /// <summary>
    /// A t beyond 1 extrapolates: Lerp(10, 20, 1.1) gives 21.
    /// </summary>
    public override float Lerp(float a, float b, float t) => a + ((b - a) * t);

    public override float Add(float value, float change) => value + change;

    public override float Change(float from, float to) => to - from;

    public override float Repeat(float change, int times) => change * times;
}
