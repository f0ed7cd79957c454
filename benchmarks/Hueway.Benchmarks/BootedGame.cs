using Hueway.Engine.Hosting;
using Hueway.Engine.Storage;
using Hueway.Framework.UI;
using Hueway.Game.Gameplay;
using Hueway.Game.Screens;
using Hueway.Game.Shell;
using Hueway.Sdk;

namespace Hueway.Benchmarks;

/// <summary>
/// The game booted headless as the app runs it with --headless --fixed-dt (a 540 × 960 screen; by default
/// in-memory preferences, nobody at the pointer, and offline unless a backend is given), advanced to the moment
/// a benchmark needs: the first level set up, or the run started with the play screen up. Nothing advances after
/// that unless the benchmark runs frames.
/// </summary>
internal sealed class BootedGame : IDisposable
{
    private const int FrameLimit = 3_000;

    public BootedGame(IInputSource? input = null, PreferenceStore? store = null, string? dataPath = null, string? backend = null)
    {
        Prefs.Store = store ?? PreferenceStore.InMemory();
        Host = new EngineHost(new EngineHostOptions
        {
            Platform = new HeadlessPlatform(540, 960),
            Input = input,
            FixedDeltaTime = true,
            DataPath = dataPath ?? Path.GetTempPath(),
        });
        // Without a backend to measure against, the game runs offline and leaves the default port alone.
        SdkSettings.BackendOverride = backend;
        SdkSettings.Offline = backend is null;
        HuewayScenes.Register();
        Host.Boot(HuewayScenes.First);
    }

    public EngineHost Host { get; }

    public static GTWorld World => GTWorld.Instance ?? throw new InvalidOperationException("the game has no world");

    /// <summary>Runs until the first level's road, ground plane and player are in place and the start screen waits for a press.</summary>
    public BootedGame ToLevelReady()
    {
        RunUntil(static () => GTWorld.Instance?.gameState == GameState.GameReady
            && LevelHueway.player?.p3DPaintSphere != null
            && LevelHueway.p3dPaintableTexture?.IsActivated == true
            && TopView == LevelHuewayViewConst.StartGameView,
            "the level set up and the start screen");
        Frames(1);
        return this;
    }

    /// <summary>From a ready level: the run starts as a first press starts it, and the play screen takes over from the start screen.</summary>
    public BootedGame ToPlayScreen()
    {
        ToLevelReady();
        World.GameStateChange(GameState.GamePlay, GameOverType.None);
        RunUntil(static () => TopView == LevelHuewayViewConst.GamePlayView, "the play screen");

        // The screen's first frames: its start-up, the design area fitted to the window.
        Frames(3);
        return this;
    }

    public static string? TopView => WindowManagerV2.GetTopView(WindowManagerV2.NormalWindowDistance)?.Name;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Host.RunFrame();
        }
    }

    private void RunUntil(Func<bool> condition, string what)
    {
        for (var i = 0; i < FrameLimit; i++)
        {
            if (condition())
            {
                return;
            }

            Host.RunFrame();
        }

        throw new InvalidOperationException($"the booted game did not reach {what} within {FrameLimit} frames");
    }

    public void Dispose()
    {
        Host.Quit();
        Prefs.Store = PreferenceStore.InMemory();
    }
}
