using Hueway.Engine.Hosting;

namespace Hueway.Engine.Tests.Support;

/// <summary>
/// A fresh headless host on a fixed frame time (every frame exactly 1/60 s), with the log recorded and the
/// journal cleared. Disposing quits the run, so the next test starts from an empty world.
/// </summary>
public sealed class HeadlessRun : IDisposable
{
    public HeadlessRun(int maxFrames = 0, IInputSource? input = null, IRenderBackend? renderer = null)
    {
        Journal.Clear();
        Platform = new HeadlessPlatform();
        Host = new EngineHost(new EngineHostOptions
        {
            FixedDeltaTime = true,
            Platform = Platform,
            MaxFrames = maxFrames,
            Input = input,
            Renderer = renderer,
            DataPath = Path.Combine(Path.GetTempPath(), "hueway-engine-tests"),
        });
        Log = new RecordingLogSink();
    }

    public EngineHost Host { get; }

    public HeadlessPlatform Platform { get; }

    public RecordingLogSink Log { get; }

    /// <summary>Registers a scene under a name unique to the calling test and loads it (frame 0 when no frame ran yet).</summary>
    public void Load(string name, Action build)
    {
        SceneManager.Register(name, build);
        SceneManager.LoadScene(name);
    }

    /// <summary>Runs <paramref name="count"/> frames; fails if the run ends before the last of them.</summary>
    public void Frames(int count)
    {
        // The message is built only on failure, so allocation-free frames measure as such.
        for (var i = 0; i < count; i++)
        {
            if (!Host.RunFrame() && i != count - 1)
            {
                Assert.Fail($"the run ended after {Host.FramesRun} frames");
            }
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds and returns the frame count then; fails loudly past the limit.</summary>
    public int RunUntil(Func<bool> condition, int frameLimit = 1000)
    {
        for (var i = 0; i < frameLimit; i++)
        {
            if (condition())
            {
                return Time.FrameCount;
            }

            Host.RunFrame();
        }

        Assert.Fail($"condition not met within {frameLimit} frames");
        return -1;
    }

    /// <summary>The error lines logged so far.</summary>
    public IReadOnlyList<string> Errors => Log.At(Logging.LogLevel.Error);

    public void Dispose()
    {
        Host.Quit();
        Log.Dispose();
    }
}
