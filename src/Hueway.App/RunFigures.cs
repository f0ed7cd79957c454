using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;
using Hueway.Engine.Raylib;

namespace Hueway.App;

/// <summary>
/// The figures of one run, gathered frame by frame into buffers and counters made up front, so measuring
/// adds no allocation to the frames. Frame times, draw counts and the allocation rate cover the frames after
/// the first <see cref="FrameTimes.WarmUpFrames"/> (first uploads, shader compiles and JIT happen then) up to,
/// not including, the frame that ran the quit step; the warm-up frames are given apart (their total and the
/// longest), and so are the later frames in which the renderer made a first GPU copy or first drew with a
/// program. At the end they become log lines and, when asked, JSON.
/// </summary>
internal sealed class RunFigures
{
    private readonly FrameTimes _times = new(1 << 16);
    private readonly RaylibRenderer? _renderer;
    private readonly DateTime _processStart;
    private readonly long _start = Stopwatch.GetTimestamp();
    private readonly int[] _collectionsAtWarm = new int[GC.MaxGeneration + 1];
    private long _allocatedAtWarm;
    private long _allocatedBeforeLast;
    private int _framesAtWarm;
    private int _framesBeforeLast;
    private long _drawCalls;
    private long _triangles;
    private long _overlayDrawCalls;
    private long _overlayTriangles;
    private int _drawCallsMax;
    private int _trianglesMax;
    private double _frameTimeMax;
    private double _warmUpFrameTimeMax;
    private double _warmUpMilliseconds;
    private int _firstUseFrames;
    private double _firstUseFrameTimeMax;
    private double _seconds;

    public RunFigures(RaylibRenderer? renderer, DateTime processStart)
    {
        _renderer = renderer;
        _processStart = processStart;
    }

    /// <summary>Milliseconds from the process's start to the end of its first frame (drawn and presented in a window); NaN before it.</summary>
    public double FirstFrameMilliseconds { get; private set; } = double.NaN;

    /// <summary>Frames run, the quit frame included.</summary>
    public int Frames { get; private set; }

    /// <summary>Call before each frame with the frames run so far.</summary>
    public void BeforeFrame(int framesRun)
    {
        // The last frame runs the quit step, which allocates freely: the figure stops before it.
        _allocatedBeforeLast = GC.GetAllocatedBytesForCurrentThread();
        _framesBeforeLast = framesRun;
        if (framesRun == FrameTimes.WarmUpFrames)
        {
            _allocatedAtWarm = _allocatedBeforeLast;
            _framesAtWarm = framesRun;
            for (var g = 0; g < _collectionsAtWarm.Length; g++)
            {
                _collectionsAtWarm[g] = GC.CollectionCount(g);
            }
        }
    }

    /// <summary>Call after each frame with its duration; <paramref name="quit"/> when it ran the quit step.</summary>
    public void AfterFrame(int framesRun, double milliseconds, bool quit)
    {
        Frames = framesRun;
        if (framesRun == 1)
        {
            FirstFrameMilliseconds = (DateTime.Now - _processStart).TotalMilliseconds;
        }

        if (framesRun <= FrameTimes.WarmUpFrames)
        {
            _warmUpFrameTimeMax = Math.Max(_warmUpFrameTimeMax, milliseconds);
            _warmUpMilliseconds += milliseconds;
            return;
        }

        if (quit)
        {
            return;
        }

        _times.Add(milliseconds);
        _frameTimeMax = Math.Max(_frameTimeMax, milliseconds);
        if (_renderer is not null)
        {
            var calls = _renderer.LastFrameDrawCalls;
            var triangles = _renderer.LastFrameTriangles;
            _drawCalls += calls;
            _triangles += triangles;
            _overlayDrawCalls += _renderer.LastFrameOverlayDrawCalls;
            _overlayTriangles += _renderer.LastFrameOverlayTriangles;
            _drawCallsMax = Math.Max(_drawCallsMax, calls);
            _trianglesMax = Math.Max(_trianglesMax, triangles);
            if (_renderer.LastFrameFirstUses > 0)
            {
                _firstUseFrames++;
                _firstUseFrameTimeMax = Math.Max(_firstUseFrameTimeMax, milliseconds);
            }
        }
    }

    /// <summary>Ends the measuring and logs the figures.</summary>
    public void Finish()
    {
        _seconds = Stopwatch.GetElapsedTime(_start).TotalSeconds;
        var fps = _seconds > 0 ? Frames / _seconds : 0;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"engine: {Frames} frames in {_seconds:0.000} s ({fps:0.0} fps)"));
        if (_times.Count > 0)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"engine: frame time median {_times.Percentile(0.5):0.00} ms, 99th percentile {_times.Percentile(0.99):0.00} ms, longest {_frameTimeMax:0.00} ms over {_times.Count} frames after the first {FrameTimes.WarmUpFrames} (longest of those {_warmUpFrameTimeMax:0.00} ms)"));
        }

        if (AllocatedPerFrame() is { } perFrame)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"engine: {perFrame:0} bytes allocated per frame after the first {FrameTimes.WarmUpFrames} frames"));
        }

        if (_renderer is not null && _times.Count > 0)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"render: {(double)_drawCalls / _times.Count:0.0} draw calls (most {_drawCallsMax}) and {(double)_triangles / _times.Count:0} triangles (most {_trianglesMax}) per frame, the interface's included; {_renderer.GpuMeshCount} meshes and {_renderer.GpuTextureCount} textures on the GPU"));
        }
    }

    /// <summary>Writes the figures as one JSON object; an unwritable path is logged and answered false.</summary>
    public bool WriteJson(string path, AppOptions options)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using (var stream = File.Create(path))
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                Write(json, options);
            }

            Log.Info($"app: figures written to {path}");
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"app: the figures could not be written to {path}: {exception.Message}");
            return false;
        }
    }

    private void Write(Utf8JsonWriter json, AppOptions options)
    {
        var measured = _times.Count;
        json.WriteStartObject();
        json.WriteString("mode", options.Headless ? "headless" : "window");
        json.WriteNumber("width", options.Width);
        json.WriteNumber("height", options.Height);
        json.WriteBoolean("paced", !options.Unpaced && !(options.Headless && options.FixedDeltaTime));
        json.WriteBoolean("fixedDt", options.FixedDeltaTime);
        json.WriteNumber("frames", Frames);
        json.WriteNumber("seconds", Round(_seconds));
        json.WriteNumber("fps", Round(_seconds > 0 ? Frames / _seconds : 0));
        json.WriteNumber("warmUpFrames", FrameTimes.WarmUpFrames);
        json.WriteNumber("measuredFrames", measured);
        json.WriteNumber("frameTimeMedianMs", Round(_times.Percentile(0.5)));
        json.WriteNumber("frameTimeP99Ms", Round(_times.Percentile(0.99)));
        json.WriteNumber("frameTimeMaxMs", Round(_frameTimeMax));
        json.WriteNumber("warmUpFrameTimeMaxMs", Round(_warmUpFrameTimeMax));
        json.WriteNumber("warmUpMs", Round(_warmUpMilliseconds));
        json.WriteNumber("firstUseFramesAfterWarmUp", _firstUseFrames);
        json.WriteNumber("firstUseFrameTimeMaxMs", Round(_firstUseFrameTimeMax));
        json.WriteNumber("allocatedBytesPerFrame", Round(AllocatedPerFrame() ?? 0));
        var perFrame = measured > 0 ? 1.0 / measured : 0;
        json.WriteNumber("drawCallsPerFrame", Round(_drawCalls * perFrame));
        json.WriteNumber("drawCallsMax", _drawCallsMax);
        json.WriteNumber("trianglesPerFrame", Round(_triangles * perFrame));
        json.WriteNumber("trianglesMax", _trianglesMax);
        json.WriteNumber("uiDrawCallsPerFrame", Round(_overlayDrawCalls * perFrame));
        json.WriteNumber("uiTrianglesPerFrame", Round(_overlayTriangles * perFrame));
        json.WriteStartObject("gcCollections");
        for (var g = 0; g <= GC.MaxGeneration; g++)
        {
            json.WriteNumber(string.Create(CultureInfo.InvariantCulture, $"gen{g}"), GC.CollectionCount(g));
        }

        json.WriteEndObject();
        json.WriteStartObject("gcCollectionsAfterWarmUp");
        for (var g = 0; g <= GC.MaxGeneration; g++)
        {
            var after = _framesAtWarm > 0 ? GC.CollectionCount(g) - _collectionsAtWarm[g] : 0;
            json.WriteNumber(string.Create(CultureInfo.InvariantCulture, $"gen{g}"), after);
        }

        json.WriteEndObject();
        json.WriteNumber("firstFrameMs", Round(double.IsNaN(FirstFrameMilliseconds) ? 0 : FirstFrameMilliseconds));
        json.WriteEndObject();
    }

    private double? AllocatedPerFrame() =>
        _framesBeforeLast > _framesAtWarm && _framesAtWarm > 0
            ? (double)(_allocatedBeforeLast - _allocatedAtWarm) / (_framesBeforeLast - _framesAtWarm)
            : null;

    private static double Round(double value) => Math.Round(value, 3);
}
