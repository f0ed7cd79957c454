using System.Diagnostics;
using Hueway.Engine;
using Hueway.Engine.Hosting;
using Hueway.Engine.Storage;
using Hueway.Framework.Core;
using Hueway.Sdk.Launch;
using TovoNetwork;

namespace Hueway.Sdk.Tests.Support;

/// <summary>
/// A fresh SDK run: a headless engine whose scene holds the main-thread dispatcher, preferences in a file of a
/// temp folder, the desktop device provider with fixed facts over those preferences, and settings pointing at
/// the given backend with the given salt. <see cref="Restart"/> starts the process over on the
/// same preference file, as a player quitting and starting the game again.
/// </summary>
public sealed class SdkRun : IDisposable
{
    public const string SceneName = "SdkTests.First";
    public const string ClientName = "Test_Hueway";
    public const string Salt = "k3v";

    private readonly TempFolder _folder;
    private EngineHost _host = null!;

    // With fixedFrameTime every frame moves the game clock by exactly 1/60 s (a manual engine clock).
    public SdkRun(string backend = "http://127.0.0.1:9", string salt = Salt, TimeProvider? time = null, bool fixedFrameTime = false)
    {
        _folder = new TempFolder();
        Backend = backend;
        SaltInUse = salt;
        Time = time;
        FixedFrameTime = fixedFrameTime;
        Start();
    }

    public bool FixedFrameTime { get; }

    /// <summary>The headless window of the current run: minimising it pauses the application.</summary>
    public HeadlessPlatform Platform { get; private set; } = null!;

    /// <summary>The SDK's clock in every run of this one (the system clock when null).</summary>
    public TimeProvider? Time { get; }

    public string Backend { get; }

    public string SaltInUse { get; }

    public string PrefsFile => _folder.File("prefs.json");

    public TempFolder Folder => _folder;

    /// <summary>The machine facts every run reports.</summary>
    internal static DesktopSystemFacts Facts { get; } = new("Linux", "Testix 1.0", "Test Box", "DE", "de", TimeZoneInfo.Utc);

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="maxSeconds"/> of wall time.</summary>
    public void RunUntil(Func<bool> condition, string what, double maxSeconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed.TotalSeconds < maxSeconds, $"{what} did not happen within {maxSeconds} s");
            _host.RunFrame();
            Thread.Sleep(1);
        }
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _host.RunFrame();
        }
    }

    /// <summary>Saves, ends the run and starts a new one on the same preference file: singletons, caches and the transport are new.</summary>
    public void Restart()
    {
        Stop();
        Start();
    }

    public void Dispose()
    {
        Stop();
        _folder.Dispose();
    }

    private void Start()
    {
        Platform = new HeadlessPlatform();
        _host = new EngineHost(new EngineHostOptions { DataPath = _folder.Path, FixedDeltaTime = FixedFrameTime, Platform = Platform });
        SingletonRegistry.ResetAll();
        SdkTime.Provider = Time ?? TimeProvider.System;
        Prefs.Store = new PreferenceStore(PrefsFile);
        TovoDeviceCommonInfoFetcher.commonInfo = new DesktopDeviceCommonInfo(Facts);
        SdkSettings.Current = new SdkSettings
        {
            client_name = ClientName,
            backend_domain_development = Backend,
            backend_domain_production = Backend,
            signature_salt = SaltInUse,
        };
        SceneManager.Register(SceneName, static () => _ = MainThreadDispatcher.Instance);
        _host.Boot(SceneName);
        _host.RunFrame();
        TovoClient.Client.SetClientName(ClientName);
    }

    private void Stop()
    {
        NetworkManager.Instance.Dispose();
        Prefs.Save();
        _host.Quit();
        SingletonRegistry.ResetAll();
        EngineRuntime.Reset();
        Prefs.Store = PreferenceStore.InMemory();
    }
}
