using Hueway.Engine;
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;
using Hueway.Framework.Core;

namespace Hueway.Game.Tests.Support;

/// <summary>
/// A fresh headless run (each frame 1/60 s) with its data folder, the preference file included, in a temp
/// folder, booted into an empty scene with a second empty scene to load, singletons reset and the log
/// recorded from debug lines up. Pass the folder of an earlier run to see what it left.
/// </summary>
public class FolderRun : IDisposable
{
    private readonly bool _ownsFolder;

    /// <summary>Boots into <paramref name="sceneName"/>; <paramref name="prepare"/> runs once the folder and preferences are in place, before it loads.</summary>
    public FolderRun(TempFolder? folder, string sceneName, string otherScene, Action<FolderRun>? prepare = null)
    {
        _ownsFolder = folder is null;
        Folder = folder ?? new TempFolder();
        Platform = new HeadlessPlatform();
        Host = new EngineHost(new EngineHostOptions { FixedDeltaTime = true, Platform = Platform, DataPath = Folder.Path });
        SingletonRegistry.ResetAll();
        Prefs.Store = new PreferenceStore(PrefsFile);
        prepare?.Invoke(this);
        SceneManager.Register(sceneName, static () => { });
        SceneManager.Register(otherScene, static () => { });
        Host.Boot(sceneName);
        Log = new RecordingLogSink(LogLevel.Debug);
    }

    public TempFolder Folder { get; }

    public HeadlessPlatform Platform { get; }

    public EngineHost Host { get; }

    public RecordingLogSink Log { get; }

    public string PrefsFile => Folder.File("prefs.json");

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

        GC.SuppressFinalize(this);
    }
}
