namespace Hueway.Benchmarks;

public static class Stats
{
    /// <summary>Nearest-rank percentile (p from 0 to 1); sorts the span in place.</summary>
    public static double Percentile(Span<double> values, double p)
    {
        if (values.IsEmpty)
        {
            return 0;
        }

        values.Sort();
        var rank = (int)Math.Ceiling(Math.Clamp(p, 0, 1) * values.Length) - 1;
        return values[Math.Clamp(rank, 0, values.Length - 1)];
    }
}
