using Hueway.Engine;
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;
using Hueway.Framework.Core;
using Hueway.Game.Persistence;

namespace Hueway.Game.Tests.Persistence;

/// <summary>
/// A fresh headless run booted into the scene "Main", with its data folder (the engine's preference file and
/// the file-backed preferences) in a temp folder, and the log recorded from debug lines up.
/// </summary>
public sealed class PersistenceRun : IDisposable
{
    public const string SceneName = "Main";

    private readonly bool _ownsFolder;

    public PersistenceRun(TempFolder? folder = null)
    {
        _ownsFolder = folder is null;
        Folder = folder ?? new TempFolder();
        Platform = new HeadlessPlatform();
        Host = new EngineHost(new EngineHostOptions { FixedDeltaTime = true, Platform = Platform, DataPath = Folder.Path });
        SingletonRegistry.ResetAll();
        Prefs.Store = new PreferenceStore(PrefsFile);
        SceneManager.Register(SceneName, static () => { });
        SceneManager.Register("Other", static () => { });
        Host.Boot(SceneName);
        Log = new RecordingLogSink(LogLevel.Debug);
    }

    public TempFolder Folder { get; }

    public HeadlessPlatform Platform { get; }

    public EngineHost Host { get; }

    public RecordingLogSink Log { get; }

    public string PrefsFile => Folder.File("prefs.json");

    public string FilePrefsFile => Folder.File(FilePreferenceStore.DefaultFileName);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Host.RunFrame();
        }
    }

    /// <summary>Ends the run the way the application quits; the folder stays for the next run.</summary>
    public void Quit() => Host.Quit();

    public void Dispose()
    {
        Log.Dispose();
        Host.Quit();
        Prefs.Store = PreferenceStore.InMemory();
        SingletonRegistry.ResetAll();
        if (_ownsFolder)
        {
            Folder.Dispose();
        }
    }
}
