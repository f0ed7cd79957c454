namespace Hueway.Engine.Tweening;

/// <summary>
/// The ease curves, after Robert Penner's equations. Every curve gives exactly 0 at or below t = 0 and exactly
/// 1 at or above t = 1, so a tween lands on its end value.
/// </summary>
public static class EaseFunctions
{
    /// <summary>The standard overshoot of the back curves (about 10 % past the end).</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>The standard period of the in and out elastic curves; the in-out curve uses 1.5 times it.</summary>
    public const float DefaultElasticPeriod = 0.3f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>The standard curve <paramref name="ease"/> at progress <paramref name="t"/>.</summary>
    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, float.NaN, 0f);

    /// <summary>
    /// The curve at progress <paramref name="t"/> with its shape changed: <paramref name="overshootOrAmplitude"/>
    /// is the overshoot of the back curves or the amplitude of the elastic ones (below 1 counts as 1; NaN: the
    /// standard value); <paramref name="period"/> is the elastic period (0 or less: the standard one). Other
    /// curves ignore both.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude, float period)
    {
        if (!(t > 0f))
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - ((1f - t) * (1f - t));
            case Ease.InOutQuad: return InOut(t, 2);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return InOut(t, 3);
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return InOut(t, 4);
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return InOut(t, 5);
            case Ease.InExpo: return MathF.Pow(2f, (10f * t) - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - (t * t));
            case Ease.OutCirc: return MathF.Sqrt(1f - ((t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - (4f * t * t))) / 2f
                    : (MathF.Sqrt(1f - Pow((-2f * t) + 2f, 2)) + 1f) / 2f;
            case Ease.InElastic: return InElastic(t, overshootOrAmplitude, period > 0f ? period : DefaultElasticPeriod);
            case Ease.OutElastic: return OutElastic(t, overshootOrAmplitude, period > 0f ? period : DefaultElasticPeriod);
            case Ease.InOutElastic:
                {
                    var p = period > 0f ? period : DefaultElasticPeriod * 1.5f;
                    return t < 0.5f
                        ? InElastic(2f * t, overshootOrAmplitude, p) / 2f
                        : (OutElastic((2f * t) - 1f, overshootOrAmplitude, p) / 2f) + 0.5f;
                }

            case Ease.InBack:
                {
                    var s = float.IsNaN(overshootOrAmplitude) ? DefaultOvershoot : overshootOrAmplitude;
                    return t * t * (((s + 1f) * t) - s);
                }

            case Ease.OutBack:
                {
                    var s = float.IsNaN(overshootOrAmplitude) ? DefaultOvershoot : overshootOrAmplitude;
                    var u = t - 1f;
                    return 1f + (u * u * (((s + 1f) * u) + s));
                }

            case Ease.InOutBack:
                {
                    var s = (float.IsNaN(overshootOrAmplitude) ? DefaultOvershoot : overshootOrAmplitude) * 1.525f;
                    if (t < 0.5f)
                    {
                        var u = 2f * t;
                        return u * u * (((s + 1f) * u) - s) / 2f;
                    }

                    var v = (2f * t) - 2f;
                    return ((v * v * (((s + 1f) * v) + s)) + 2f) / 2f;
                }

            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f;
            default: return t;
        }
    }

    private static float Pow(float x, int n)
    {
        var r = x;
        for (var i = 1; i < n; i++)
        {
            r *= x;
        }

        return r;
    }

    // The in-out power curves: the in curve squeezed into the first half, the out curve into the second.
    private static float InOut(float t, int n) =>
        t < 0.5f ? Pow(2f, n - 1) * Pow(t, n) : 1f - (Pow((-2f * t) + 2f, n) / 2f);

    private static float InElastic(float t, float amplitude, float period)
    {
        if (!(t > 0f))
        {
            return 0f;
        }

        var (a, s) = ElasticShape(amplitude, period);
        var u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / period));
    }

    private static float OutElastic(float t, float amplitude, float period)
    {
        if (t >= 1f)
        {
            return 1f;
        }

        var (a, s) = ElasticShape(amplitude, period);
        return (a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / period)) + 1f;
    }

    // An amplitude below 1 cannot reach the end value, so it counts as 1; the phase keeps the curve's ends at 0 and 1.
    private static (float Amplitude, float Phase) ElasticShape(float amplitude, float period) =>
        float.IsNaN(amplitude) || amplitude < 1f
            ? (1f, period / 4f)
            : (amplitude, period / TwoPi * MathF.Asin(1f / amplitude));

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
