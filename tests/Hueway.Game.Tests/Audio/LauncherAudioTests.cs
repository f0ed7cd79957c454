/*
 * Boots the whole game and checks that the launcher has taken the audio manager in as its child,
 * with the music source already made.
 */
using Hueway.Engine;
using Hueway.Engine.Audio;
using Hueway.Game.Audio;
using Hueway.Game.Shell;
using Hueway.Game.Tests.Support;

namespace Hueway.Game.Tests.Audio;

public sealed class LauncherAudioTests : IDisposable
{
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Boot_PutsTheAudioManagerUnderTheLauncher_WithItsMusicSource_AndItSurvivesSceneLoads()
    {
        _run.Boot();
        _run.Frames(2);
        var launcher = GameObject.FindObjectOfType<GTLauncher>()!;
        var manager = GTAudioManager.Instance;

        Assert.Same(launcher.Transform, manager.Transform.Parent);
        Assert.NotNull(manager.MusicAudioSource);
        // A single source shows that the music source was created just once during boot, and no
        // pooled source yet.
        Assert.Single(manager.GameObject.GetComponentsInChildren<AudioSource>());
        Assert.True(SceneManager.IsKeptAcrossLoads(manager.GameObject));
    }
}
