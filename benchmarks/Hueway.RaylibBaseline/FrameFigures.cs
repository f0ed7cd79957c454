/*
 * Gathers one duration per frame and writes the summary as a JSON object. The render loop calls
 * Add after each frame and sets the first-frame time and total seconds itself; Write comes after
 * the loop, once per destination. Frames includes the warm-up, so fps covers the whole loop while
 * the percentiles cover only what follows the warm-up.
 */
using System.Text.Json;
using Hueway.Engine.Hosting;

namespace Hueway.RaylibBaseline;

/// <summary>
/// Frame times figured as the game's run figures are, with the same <see cref="FrameTimes"/>: the first
/// <see cref="FrameTimes.WarmUpFrames"/> frames are left out, percentiles are nearest-rank.
/// </summary>
internal sealed class FrameFigures(int frames)
{
    private readonly FrameTimes _times = new(Math.Max(1, frames));

    public double FirstFrameMilliseconds { get; set; }

    public double Seconds { get; set; }

    public int Frames { get; private set; }

    public void Add(double milliseconds)
    {
        // The count rises before the test, so the first WarmUpFrames calls are counted but not
        // stored.
        if (++Frames > FrameTimes.WarmUpFrames)
        {
            _times.Add(milliseconds);
        }
    }

    public void Write(Stream stream, BaselineOptions options, int triangles, int draws)
    {
        // Disposing the writer flushes the JSON but leaves the stream open for the caller to
        // close.
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteString("mode", "raylib-baseline");
        json.WriteNumber("width", options.Width);
        json.WriteNumber("height", options.Height);
        json.WriteBoolean("paced", options.Paced);
        json.WriteBoolean("opaque", options.Opaque);
        json.WriteNumber("frames", Frames);
        json.WriteNumber("seconds", Round(Seconds));
        // 1200 frames in 20 s give 60; without the guard, zero seconds would give infinity or NaN,
        // which WriteNumber rejects.
        json.WriteNumber("fps", Round(Seconds > 0 ? Frames / Seconds : 0));
        json.WriteNumber("warmUpFrames", FrameTimes.WarmUpFrames);
        json.WriteNumber("measuredFrames", _times.Count);
        json.WriteNumber("frameTimeMedianMs", Round(_times.Percentile(0.5)));
        json.WriteNumber("frameTimeP99Ms", Round(_times.Percentile(0.99)));
        json.WriteNumber("frameTimeMaxMs", Round(_times.Percentile(1)));
        json.WriteNumber("drawCallsPerFrame", draws);
        json.WriteNumber("trianglesPerFrame", triangles);
        json.WriteNumber("firstFrameMs", Round(FirstFrameMilliseconds));
        json.WriteEndObject();
    }

    private static double Round(double value) => Math.Round(value, 3);
}
