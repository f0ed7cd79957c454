namespace Hueway.Engine.Effects;

/// <summary>
/// A value over normalised time (0 to 1), straight between its keys and flat beyond the first and last.
/// Keys are sorted by time when the curve is made; a curve without keys is 1 everywhere.
/// </summary>
public sealed class Curve
{
    private readonly CurveKey[] _keys;

    public Curve(params CurveKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = (CurveKey[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>From <paramref name="start"/> at 0 to <paramref name="end"/> at 1.</summary>
    public static Curve Linear(float start, float end) => new(new CurveKey(0f, start), new CurveKey(1f, end));

    public ReadOnlySpan<CurveKey> Keys => _keys;

    public float Evaluate(float t)
    {
        var keys = _keys;
        if (keys.Length == 0)
        {
            return 1f;
        }

        if (t <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                return span > 0f ? a.Value + ((b.Value - a.Value) * (t - a.Time) / span) : b.Value;
            }
        }

        return keys[^1].Value;
    }
}
