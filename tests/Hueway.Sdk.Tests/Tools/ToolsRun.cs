using Hueway.Engine;
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;

namespace Hueway.Sdk.Tests.Tools;

/// <summary>
/// A fresh headless engine run on a fixed frame time (every frame 1/60 s of real time) with an empty scene
/// booted and the log recorded from warnings up. Disposing quits the run.
/// </summary>
public sealed class ToolsRun : IDisposable
{
    private const string Scene = "SdkToolsTests.Empty";

    public ToolsRun()
    {
        Host = new EngineHost(new EngineHostOptions { FixedDeltaTime = true });
        SceneManager.Register(Scene, static () => { });
        Host.Boot(Scene);
        Log = new RecordingLogSink(LogLevel.Warning);
    }

    public EngineHost Host { get; }

    public RecordingLogSink Log { get; }

    /// <summary>Real seconds since the run began.</summary>
    public static double Now => Time.RealtimeSinceStartupAsDouble;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Host.RunFrame();
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> more of real time have passed, calling <paramref name="afterFrame"/> after each.</summary>
    public void RunSeconds(double seconds, Action? afterFrame = null)
    {
        var until = Now + seconds;
        while (Now < until)
        {
            Host.RunFrame();
            afterFrame?.Invoke();
        }
    }

    public void Dispose()
    {
        Host.Quit();
        Log.Dispose();
    }
}
