using System.Diagnostics;
using Hueway.Engine;
using Hueway.Engine.Hosting;
using Hueway.Engine.Json;
using Hueway.Engine.Storage;
using Hueway.Framework.Core;
using Hueway.Sdk.Launch;
using Hueway.Sdk.Tools;
using OrvEventSystem;
using TovoNetwork;

namespace Hueway.Sdk.Tests.Support;

/// <summary>
/// A fresh SDK run: a headless engine whose scene holds the main-thread dispatcher, preferences in a file of a
/// temp folder, the desktop device provider with fixed facts over those preferences, and settings pointing the
/// backend and the event upload at the given server with the given salt and the event key.
/// <see cref="Restart"/> starts the process over on the same data folder, as a player quitting and starting the
/// game again; <see cref="CrashAndRestart"/> as a process killed at that moment. With a set-up configuration the
/// run is as the game boots instead: the scene starts empty, the configuration is the build's resource, and the
/// test starts the set-up, which brings the dispatcher and the client name.
/// </summary>
public sealed class SdkRun : IDisposable
{
    public const string SceneName = "SdkTests.First";
    public const string ClientName = "Test_Hueway";
    public const string Salt = "k3v";
    public const string EventKey = "h7Rk2pQx9LmZ4vNc";

    private readonly List<TempFolder> _folders = [];
    private TempFolder _folder;
    private EngineHost _host = null!;

    public SdkRun(string backend = "http://127.0.0.1:9", string salt = Salt, TimeProvider? time = null, bool fixedFrameTime = false, string? dataFolder = null,
        IInputSource? input = null, GameSetupRawConfig? setup = null)
    {
        Setup = setup;
        _folder = new TempFolder();
        _folders.Add(_folder);
        if (dataFolder is not null)
        {
            CopyFolder(dataFolder, _folder.Path);
        }

        Backend = backend;
        SaltInUse = salt;
        Time = time;
        FixedFrameTime = fixedFrameTime;
        Input = input;
        Start();
    }

    /// <summary>The build's set-up configuration of each run; null for a run whose scene holds the dispatcher from the start.</summary>
    public GameSetupRawConfig? Setup { get; }

    /// <summary>Every frame advances exactly 1/60 s of game time (the scheduler's waits), unpaced.</summary>
    public bool FixedFrameTime { get; }

    /// <summary>The pointer and keys of every run of this one, or none.</summary>
    public IInputSource? Input { get; }

    /// <summary>The headless window of the current run: focus and minimising are set on it.</summary>
    public HeadlessPlatform Platform { get; private set; } = null!;

    /// <summary>The data folder of the current run.</summary>
    public string DataFolder => _folder.Path;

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

    /// <summary>
    /// Ends the run as a killed process would: nothing more is saved or sent, and the next run starts from what
    /// was on disk at this moment (a copy of the data folder, so nothing the dead run still holds can touch it).
    /// </summary>
    public void CrashAndRestart()
    {
        var survivor = new TempFolder();
        CopyFolder(_folder.Path, survivor.Path);
        Abandon();
        _folders.Add(survivor);
        _folder = survivor;
        Start();
    }

    public void Dispose()
    {
        Stop();
        foreach (var folder in _folders)
        {
            folder.Dispose();
        }
    }

    /// <summary>Copies every file of <paramref name="from"/>, sub-folders included, into <paramref name="to"/>.</summary>
    public static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    private void Start()
    {
        Platform = new HeadlessPlatform();
        _host = new EngineHost(new EngineHostOptions { DataPath = _folder.Path, Platform = Platform, FixedDeltaTime = FixedFrameTime, Input = Input });
        SingletonRegistry.ResetAll();
        SdkTime.Provider = Time ?? TimeProvider.System;
        Prefs.Store = new PreferenceStore(PrefsFile);
        TovoDeviceCommonInfoFetcher.commonInfo = new DesktopDeviceCommonInfo(Facts);
        SdkSettings.Current = new SdkSettings
        {
            backend_domain_development = Backend,
            backend_domain_production = Backend,
            signature_salt = SaltInUse,
            event_upload_host = Backend,
            event_aes_key = EventKey,
        };
        if (Setup is { } setup)
        {
            var resources = Path.Combine(_folder.Path, "Resources");
            Directory.CreateDirectory(resources);
            File.WriteAllText(Path.Combine(resources, GameSetup.ConfigResourceName + ".json"), JsonRecords.ToJson(setup));
            Hueway.Engine.Resources.Resources.Root = resources;

            // As among the game's resources: the set-up attaches the client debug page from it.
            TovoClientDebugTemplate.Register();
            SceneManager.Register(SceneName, static () => { });
            _host.Boot(SceneName);
            _host.RunFrame();
            return;
        }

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
        EndProcess();
    }

    // The dead run's transports are cut; what it still holds points at a folder no later run uses.
    private void Abandon()
    {
        NetworkManager.Instance.Dispose();
        EndProcess();
    }

    // As a process ends: requests still in flight are cut, and their completions, queued as the cut sends end on
    // their workers, are thrown away with the rest of the run, so none reaches the next run.
    private static void EndProcess()
    {
        _ = GameSetup.Preparation.ContinueWith(static _ => { }, TaskScheduler.Default).Wait(TimeSpan.FromSeconds(30));
        OrvEventNetworkManager.Instance.Dispose();
        NetworkManager.Instance.WaitForSends(TimeSpan.FromSeconds(5));
        OrvEventNetworkManager.Instance.WaitForSends(TimeSpan.FromSeconds(5));
        SingletonRegistry.ResetAll();
        EngineRuntime.Reset();
        Prefs.Store = PreferenceStore.InMemory();
    }
}
