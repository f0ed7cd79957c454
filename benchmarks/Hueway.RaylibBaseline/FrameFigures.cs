using System.Text.Json;

namespace Hueway.RaylibBaseline;

/// <summary>
/// Frame times in a buffer made up front, figured as the game's run figures are: the first
/// <see cref="WarmUpFrames"/> frames are left out, percentiles are nearest-rank.
/// </summary>
internal sealed class FrameFigures(int frames)
{
    /// <summary>The game's warm-up: first uploads, shader compiles and JIT happen in these frames.</summary>
    public const int WarmUpFrames = 60;

    private readonly double[] _milliseconds = new double[frames];
    private int _count;

    public double FirstFrameMilliseconds { get; set; }

    public double Seconds { get; set; }

    public int Frames { get; private set; }

    public void Add(double milliseconds)
    {
        if (++Frames > WarmUpFrames && _count < _milliseconds.Length)
        {
            _milliseconds[_count++] = milliseconds;
        }
    }

    public void Write(Stream stream, BaselineOptions options, int triangles, int draws)
    {
        var sorted = _milliseconds[.._count];
        Array.Sort(sorted);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteString("mode", "raylib-baseline");
        json.WriteNumber("width", options.Width);
        json.WriteNumber("height", options.Height);
        json.WriteBoolean("paced", options.Paced);
        json.WriteBoolean("opaque", options.Opaque);
        json.WriteNumber("frames", Frames);
        json.WriteNumber("seconds", Round(Seconds));
        json.WriteNumber("fps", Round(Seconds > 0 ? Frames / Seconds : 0));
        json.WriteNumber("warmUpFrames", WarmUpFrames);
        json.WriteNumber("measuredFrames", _count);
        json.WriteNumber("frameTimeMedianMs", Round(Percentile(sorted, 0.5)));
        json.WriteNumber("frameTimeP99Ms", Round(Percentile(sorted, 0.99)));
        json.WriteNumber("frameTimeMaxMs", Round(_count > 0 ? sorted[^1] : 0));
        json.WriteNumber("drawCallsPerFrame", draws);
        json.WriteNumber("trianglesPerFrame", triangles);
        json.WriteNumber("firstFrameMs", Round(FirstFrameMilliseconds));
        json.WriteEndObject();
    }

    private static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0)
        {
            return 0;
        }

        var rank = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    private static double Round(double value) => Math.Round(value, 3);
}
