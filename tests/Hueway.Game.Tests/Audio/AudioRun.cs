using Hueway.Engine;
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;
using Hueway.Framework.Core;
using Hueway.Game.Content;
using EngineResources = Hueway.Engine.Resources.Resources;

namespace Hueway.Game.Tests.Audio;

/// <summary>
/// A fresh headless run (each frame 1/60 s) with the preference file and a resources folder in a temp folder,
/// and silent WAV clips written there on request.
/// </summary>
public sealed class AudioRun : IDisposable
{
    public const string SceneName = "AudioTests.Main";
    public const string OtherScene = "AudioTests.Other";
    public const int Rate = 1000;

    private readonly bool _ownsFolder;

    public AudioRun(TempFolder? folder = null)
    {
        _ownsFolder = folder is null;
        Folder = folder ?? new TempFolder();
        Platform = new HeadlessPlatform();
        Host = new EngineHost(new EngineHostOptions { FixedDeltaTime = true, Platform = Platform, DataPath = Folder.Path });
        SingletonRegistry.ResetAll();
        Prefs.Store = new PreferenceStore(PrefsFile);
        EngineResources.Root = ResourcesFolder;
        SceneManager.Register(SceneName, static () => { });
        SceneManager.Register(OtherScene, static () => { });
        Host.Boot(SceneName);
        Log = new RecordingLogSink(LogLevel.Debug);
    }

    public TempFolder Folder { get; }

    public HeadlessPlatform Platform { get; }

    public EngineHost Host { get; }

    public RecordingLogSink Log { get; }

    public string PrefsFile => Folder.File("prefs.json");

    public string ResourcesFolder => Folder.File("Resources");

    /// <summary>Writes a silent clip of <paramref name="seconds"/> at the resource path <paramref name="path"/> ("Sounds/beep").</summary>
    public string Clip(string path, float seconds)
    {
        var file = Path.Combine(ResourcesFolder, path + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, BurstSounds.ToWav(new float[(int)(seconds * Rate)], Rate));
        return file;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Host.RunFrame();
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f));

    public void LoadOtherScene()
    {
        SceneManager.LoadScene(OtherScene);
        Host.RunFrame();
    }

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
