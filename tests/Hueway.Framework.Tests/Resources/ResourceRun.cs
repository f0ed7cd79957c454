using System.Collections;
using Hueway.Engine;
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;
using Hueway.Framework.Core;
using Hueway.Framework.Resources;
using EngineResources = Hueway.Engine.Resources.Resources;

namespace Hueway.Framework.Tests.Resources;

/// <summary>
/// A fresh headless run for the resource manager, in a folder the test owns: "install" is the game's built-in
/// data folder, "data" the writable one, "Resources" the resources folder. The manager is ticked every frame.
/// Two runs on one folder are two starts of the game on one device.
/// </summary>
public sealed class ResourceRun : IDisposable
{
    public const string Scene = "ResourceTests.Scene";
    public const string OtherScene = "ResourceTests.Other";

    // A renderer given here is the run's drawing backend; by default there is none (headless).
    public ResourceRun(TempFolder folder, RuntimePlatform platform = RuntimePlatform.LinuxPlayer, IRenderBackend? renderer = null)
    {
        Folder = folder;
        SingletonRegistry.ResetAll();
        Host = new EngineHost(new EngineHostOptions { FixedDeltaTime = true, DataPath = folder.File("data"), Renderer = renderer });
        Application.Platform = platform;
        EngineResources.Root = Directory.CreateDirectory(folder.File("Resources")).FullName;
        Manager = GTResourceManager.Instance;
        Manager.StreamingAssetsPath = folder.File("install");
        Manager.IsLaunched = () => Launched;
        SceneManager.Register(Scene, static () => new GameObject("Ticker").AddComponent<ResourceTicker>());
        SceneManager.Register(OtherScene, static () => { });
        Host.Boot(Scene);
        Log = new RecordingLogSink();
    }

    public TempFolder Folder { get; }

    public EngineHost Host { get; }

    public GTResourceManager Manager { get; }

    public RecordingLogSink Log { get; }

    public bool Launched { get; set; } = true;

    public string Install => Folder.File("install");

    public string Data => Folder.File("data");

    public IReadOnlyList<string> Errors => Log.At(LogLevel.Error);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Host.RunFrame();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails loudly past the limit.</summary>
    public void RunUntil(Func<bool> condition, string what, int frameLimit = 2000)
    {
        for (var i = 0; !condition(); i++)
        {
            Assert.True(i < frameLimit, $"{what} did not happen within {frameLimit} frames");
            Host.RunFrame();
        }
    }

    /// <summary>
    /// Runs <paramref name="routine"/> on the framework's routine host until it ends. Its file copies run on
    /// other threads, so frames are spaced by a millisecond of real time and the limit is in real seconds.
    /// </summary>
    public void Complete(IEnumerator routine, string what, double seconds = 30)
    {
        var running = GTCoroutinue.Instance.StartRoutine(routine);
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!running.IsDone)
        {
            Assert.True(DateTime.UtcNow < deadline, $"{what} did not end within {seconds} s");
            Host.RunFrame();
            Thread.Sleep(1);
        }
    }

    public void LoadOtherScene()
    {
        SceneManager.LoadScene(OtherScene);
        Host.RunFrame();
    }

    public void Dispose()
    {
        Host.Quit();
        Log.Dispose();
        SingletonRegistry.ResetAll();
    }
}
