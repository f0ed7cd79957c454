using Hueway.Engine.Rendering;

namespace Hueway.Engine.Effects;

/// <summary>
/// A colour over normalised time (0 to 1), blended straight between its stops, alpha included, and flat beyond
/// the first and last. Stops are sorted by time when the gradient is made; one without stops is white.
/// </summary>
public sealed class Gradient
{
    private readonly GradientKey[] _keys;

    public Gradient(params GradientKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = (GradientKey[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>From <paramref name="start"/> at 0 to <paramref name="end"/> at 1.</summary>
    public static Gradient Blend(Color start, Color end) => new(new GradientKey(0f, start), new GradientKey(1f, end));

    public ReadOnlySpan<GradientKey> Keys => _keys;

    public Color Evaluate(float t)
    {
        var keys = _keys;
        if (keys.Length == 0)
        {
            return Color.White;
        }

        if (t <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                return span > 0f ? Color.Lerp(a.Color, b.Color, (t - a.Time) / span) : b.Color;
            }
        }

        return keys[^1].Color;
    }
}
