namespace Hueway.Benchmarks;

/// <summary>
/// Frame durations counted into fixed buckets: 1 µs wide up to 20 ms, 100 µs wide up to 2 s. Its memory is
/// fixed, so a run of any length measures the same and the soak's memory figure is the game's own.
/// </summary>
public sealed class DurationHistogram
{
    private const int FineBuckets = 20_000;
    private const int CoarseBuckets = 20_000;
    private const double CoarseWidth = 100;
    private readonly int[] _fine = new int[FineBuckets];
    private readonly int[] _coarse = new int[CoarseBuckets];

    public long Count { get; private set; }

    public double Max { get; private set; }

    public void Add(double microseconds)
    {
        if (microseconds < FineBuckets)
        {
            _fine[Math.Max(0, (int)microseconds)]++;
        }
        else
        {
            _coarse[Math.Min(CoarseBuckets - 1, (int)((microseconds - FineBuckets) / CoarseWidth))]++;
        }

        Count++;
        Max = Math.Max(Max, microseconds);
    }

    /// <summary>Nearest-rank percentile (p from 0 to 1), as the middle of its bucket.</summary>
    public double Percentile(double p)
    {
        if (Count == 0)
        {
            return 0;
        }

        var rank = Math.Max(1, (long)Math.Ceiling(Math.Clamp(p, 0, 1) * Count));
        long seen = 0;
        for (var i = 0; i < FineBuckets; i++)
        {
            seen += _fine[i];
            if (seen >= rank)
            {
                return i + 0.5;
            }
        }

        for (var i = 0; i < CoarseBuckets; i++)
        {
            seen += _coarse[i];
            if (seen >= rank)
            {
                return FineBuckets + ((i + 0.5) * CoarseWidth);
            }
        }

        return Max;
    }
}
