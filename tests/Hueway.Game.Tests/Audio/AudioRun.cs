using Hueway.Engine;
using Hueway.Game.Content;
using Hueway.Game.Tests.Support;
using EngineResources = Hueway.Engine.Resources.Resources;

namespace Hueway.Game.Tests.Audio;

/// <summary>
/// A fresh headless run (each frame 1/60 s) with the preference file and a resources folder in a temp folder,
/// and silent WAV clips written there on request.
/// </summary>
public sealed class AudioRun(TempFolder? folder = null)
    : FolderRun(folder, SceneName, OtherScene, static run => EngineResources.Root = run.Folder.File("Resources"))
{
    public const string SceneName = "AudioTests.Main";
    public const string OtherScene = "AudioTests.Other";
    public const int Rate = 1000;

    public string ResourcesFolder => Folder.File("Resources");

    /// <summary>Writes a silent clip of <paramref name="seconds"/> at the resource path <paramref name="path"/> ("Sounds/beep").</summary>
    public string Clip(string path, float seconds)
    {
        var file = Path.Combine(ResourcesFolder, path + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, BurstSounds.ToWav(new float[(int)(seconds * Rate)], Rate));
        return file;
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f));

    public void LoadOtherScene()
    {
        SceneManager.LoadScene(OtherScene);
        Host.RunFrame();
    }
}
