using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Hosting;
using Hueway.Engine.InputSystem;
using Hueway.Engine.Storage;
using Hueway.Framework.Core;
using Hueway.Framework.UI;
using Hueway.Game.Screens;
using Hueway.Game.Shell;
using Hueway.Sdk;

namespace Hueway.Game.Tests.Screens;

/// <summary>
/// The real game loop headless at 540 × 960 with a fixed frame time, a scripted pointer and the preference
/// file in a temp folder. Records every "OnGameStateChange" so tests can count the game starts.
/// </summary>
internal sealed class ScreenRun : IDisposable
{
    public static readonly Vector2 Centre = new(270f, 480f);

    private readonly TempFolder _folder = new();
    private readonly ScriptedPointer _input = new() { Position = Centre };

    public ScreenRun()
    {
        Platform = new HeadlessPlatform(540, 960);
        Host = new EngineHost(new EngineHostOptions
        {
            FixedDeltaTime = true,
            Platform = Platform,
            Input = _input,
            DataPath = _folder.Path,
        });
        Prefs.Store = new PreferenceStore(PrefsFile);
        // No backend: the boot logs in to nothing, so a backend a developer runs on the default port is left alone.
        SdkSettings.Offline = true;
        HuewayScenes.Register();
    }

    public EngineHost Host { get; }

    /// <summary>The headless window: focus and minimising are set on it.</summary>
    public HeadlessPlatform Platform { get; }

    public string PrefsFile => Path.Combine(_folder.Path, "prefs.json");

    public Vector2 PointerPosition
    {
        get => _input.Position;
        set => _input.Position = value;
    }

    public bool PointerHeld
    {
        get => _input.Held;
        set => _input.Held = value;
    }

    public List<(GameState From, GameState To, GameOverType Over)> StateChanges { get; } = [];

    public static string? TopView => WindowManagerV2.GetTopView(WindowManagerV2.NormalWindowDistance)?.Name;

    public static GTWorld World => GTWorld.Instance!;

    /// <summary>Boots the first scene and records the world's state changes from then on.</summary>
    public ScreenRun Boot()
    {
        Host.Boot(HuewayScenes.First);
        GTEventCenter.AddHandler<GameState, GameState, GameOverType>(LevelHuewayEventID.OnGameStateChange,
            (from, to, over) => StateChanges.Add((from, to, over)));
        return this;
    }

    /// <summary>Boots and runs until the start screen is up after loading and has had its first frame.</summary>
    public LevelHuewayStartGameView BootToStartScreen()
    {
        Boot();
        FramesUntil(() => TopView == LevelHuewayViewConst.StartGameView);
        Frames(1);
        return Screen<LevelHuewayStartGameView>();
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Host.RunFrame();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds and returns how many it took; fails loudly after <paramref name="limit"/>.</summary>
    public int FramesUntil(Func<bool> condition, int limit = 600)
    {
        for (var i = 0; i < limit; i++)
        {
            if (condition())
            {
                return i;
            }

            Host.RunFrame();
        }

        throw new Xunit.Sdk.XunitException($"condition not met within {limit} frames (now at frame {Time.FrameCount})");
    }

    /// <summary>Presses and releases the pointer at <paramref name="point"/> over two frames.</summary>
    public void Click(Vector2 point)
    {
        PointerPosition = point;
        PointerHeld = true;
        Host.RunFrame();
        PointerHeld = false;
        Host.RunFrame();
    }

    /// <summary>
    /// A click that starts and ends between two frames (as a touchpad tap does) at <paramref name="point"/>,
    /// then the two frames in which it is held and let go.
    /// </summary>
    public void QuickClick(Vector2 point)
    {
        PointerPosition = point;
        _input.PendingTaps++;
        Host.RunFrame();
        Host.RunFrame();
    }

    /// <summary>A key pressed and let go before the next frame, then that frame.</summary>
    public void TapKey(Key key)
    {
        _input.KeyPresses.Add(key);
        Host.RunFrame();
    }

    /// <summary>From the start screen: the first press starts the run and the play screen takes over.</summary>
    public LevelHuewayPlayGameView Play()
    {
        World.GameStateChange(GameState.GameReady, GameOverType.None);
        World.GameStateChange(GameState.GamePlay, GameOverType.None);
        FramesUntil(() => TopView == LevelHuewayViewConst.GamePlayView);
        Frames(1);
        return Screen<LevelHuewayPlayGameView>();
    }

    /// <summary>Ends the run as the player does: the world's end state, then the result screen in place of the play screen.</summary>
    public T End<T>(GameOverType over, string view)
        where T : Component
    {
        World.GameStateChange(GameState.GameEnd, over);
        WindowManagerV2.CloseView(WindowManagerV2.NormalWindowDistance);
        WindowManagerV2.ShowView(view, WindowManagerV2.NormalWindowDistance, true, true, true, 0);
        Frames(1);
        return Screen<T>();
    }

    /// <summary>The component of the top view on the normal layer.</summary>
    public static T Screen<T>()
        where T : Component =>
        WindowManagerV2.GetTopView(WindowManagerV2.NormalWindowDistance)!.View.GetComponent<T>()!;

    public int GameStarts => StateChanges.Count(c => c.To == GameState.GameStart);

    public void Dispose()
    {
        Host.Quit();
        Prefs.Store = PreferenceStore.InMemory();
        _folder.Dispose();
    }
}
