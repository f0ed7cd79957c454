namespace Hueway.Engine.Hosting;

/// <summary>Frame durations of a run, kept in a buffer allocated once; the oldest are dropped when it is full.</summary>
public sealed class FrameTimes
{
    /// <summary>Frames at the start of a run that frame figures leave out: first uploads, shader compiles and JIT happen then.</summary>
    public const int WarmUpFrames = 60;

    private readonly double[] _milliseconds;
    private int _next;

    public FrameTimes(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _milliseconds = new double[capacity];
    }

    /// <summary>Durations held (at most the capacity).</summary>
    public int Count { get; private set; }

    public void Add(double milliseconds)
    {
        _milliseconds[_next] = milliseconds;
        _next = (_next + 1) % _milliseconds.Length;
        Count = Math.Min(Count + 1, _milliseconds.Length);
    }

    /// <summary>The duration below which the fraction <paramref name="p"/> (0 to 1) of the frames fall, nearest rank.</summary>
    public double Percentile(double p)
    {
        if (Count == 0)
        {
            return 0;
        }

        var sorted = _milliseconds[..Count];
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(Math.Clamp(p, 0, 1) * Count) - 1;
        return sorted[Math.Clamp(rank, 0, Count - 1)];
    }
}
