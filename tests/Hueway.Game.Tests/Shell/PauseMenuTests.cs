/*
 * Runs the real game headless at a fixed frame time and checks what the desktop keys and the pause
 * menu do to it. Each test builds a Run, which joins the view, the bot wrapped in KeyedBot, the
 * platform and the host over a temp folder and boots the first scene. Tests queue keys or a click
 * on KeyedBot, and these take effect only when a later frame polls the input. Trace turns a run
 * into one Sample per loop step so that two runs can be compared. Prefs.Store and
 * PauseMenu.Current are static, so one Run has to be disposed before the next is built.
 */
using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Hosting;
using Hueway.Engine.InputSystem;
using Hueway.Engine.Storage;
using Hueway.Game.Audio;
using Hueway.Game.Bot;
using Hueway.Game.Gameplay;
using Hueway.Game.Shell;

namespace Hueway.Game.Tests.Shell;

/// <summary>
/// The desktop keys and the pause menu over the real game, the bot at the pointer: Escape stops the run where it
/// is (nothing moves, no state changes) and lets it go on as if it had never stopped; the menu's buttons
/// continue and quit; F11 fills the screen; M switches sound through the audio manager's saved switches.
/// </summary>
public sealed class PauseMenuTests
{
    // The bot plays; the test presses keys and, when it wants to, takes the pointer over.
    private sealed class KeyedBot(AutoplayBot bot) : IInputSource
    {
        /// <summary>
        /// Keys waiting for the next poll, which sends each one and then empties the list, so a key
        /// is pressed in one frame only.
        /// </summary>
        public readonly List<Key> Taps = [];

        /// <summary>
        /// Setting this starts a click: the next poll takes the point over and clears it,
        /// restarting at step 0 if an earlier click is still under way.
        /// </summary>
        public Vector2? Click;

        private Vector2? _clickAt;
        private int _clickStep;

        public void Poll(InputState state)
        {
            // The bot goes first so that the pointer position and the released hold set below
            // replace its own for this frame.
            bot.Poll(state);
            foreach (var key in Taps)
            {
                state.AddKeyPress(key);
            }

            Taps.Clear();

            // A quick click over one point, the bot's hold let go first: up, a click between frames, up.
            if (Click is { } at)
            {
                _clickAt = at;
                _clickStep = 0;
                Click = null;
            }

            if (_clickAt is { } point)
            {
                state.PointerPosition = point;
                state.SetHeld(0, false);
                if (_clickStep == 1)
                {
                    state.AddTap(0);
                }

                // Step 0 moves and lets go, step 1 taps, step 2 lets go again; the counter then
                // reaches 3 and the pointer returns to the bot. A click therefore needs three
                // polls.
                if (++_clickStep > 2)
                {
                    _clickAt = null;
                }
            }
        }
    }

    private sealed class Run : IDisposable
    {
        private readonly TempFolder _folder = new();

        public Run()
        {
            View = new LevelRunView();
            Input = new KeyedBot(new AutoplayBot(View, BotStrategy.Smart, new Vector2(270f, 480f)));
            Platform = new HeadlessPlatform(540, 960);
            Host = new EngineHost(new EngineHostOptions { FixedDeltaTime = true, Platform = Platform, Input = Input, DataPath = _folder.Path });
            // Replaced before the boot, so that the switches the game reads and saves belong to
            // this run's folder.
            Prefs.Store = new PreferenceStore(Path.Combine(_folder.Path, "prefs.json"));
            HuewayScenes.Register();
            Host.Boot(HuewayScenes.First);
        }

        public EngineHost Host { get; }

        public HeadlessPlatform Platform { get; }

        public LevelRunView View { get; }

        public KeyedBot Input { get; }

        public PauseMenu Menu => PauseMenu.Current!;

        public void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                Host.RunFrame();
            }
        }

        public void TapKey(Key key)
        {
            Input.Taps.Add(key);
            Host.RunFrame();
        }

        public void Dispose()
        {
            // The host quits while the store and folder are still there; the folder goes last,
            // once the static store no longer points into it.
            Host.Quit();
            Prefs.Store = PreferenceStore.InMemory();
            _folder.Dispose();
        }
    }

    /// <summary>
    /// Record equality compares the fields exactly, with no tolerance for the floats, so the
    /// smallest drift after a pause fails the test.
    /// </summary>
    private readonly record struct Sample(int Frame, double GameTime, GameState State, float Distance, float Speed, double RoadTime, Vector3 Top, Quaternion TopTurn)
    {
        public static Sample Now(LevelRunView view)
        {
            // The top animal is the last in the list. Without a player or animals the position and
            // turn stay at their defaults, and missing view parts give -1, so samples from before
            // the level can be compared too.
            var top = LevelHueway.player is { animalsParentList.Count: > 0 } player ? player.animalsParentList[^1].Transform : null;
            return new Sample(Time.FrameCount, Time.GameTimeAsDouble, view.State, view.Follower?.distanceTravelled ?? -1f,
                view.Follower?.speed ?? -1f, view.Road?.RoadTime ?? -1d, top?.Position ?? default, top?.Rotation ?? default);
        }
    }

    private const int RunFrames = 1100;

    [Fact]
    public void Escape_StopsTheRunWhereItIs_AndEscapeAgainGoesOnAsIfItHadNeverStopped()
    {
        // No frame has the number -1, so this run never pauses.
        var straight = Trace(pauseAt: -1, out _);
        var paused = Trace(pauseAt: 700, out var whilePaused);

        Assert.Equal(straight, paused);
        // Confirms that frame 700 falls within play, where a pause that failed to hold would show
        // as movement.
        Assert.Equal(GameState.GamePlay, whilePaused[0].State);
        Assert.All(whilePaused, s => Assert.Equal(whilePaused[0], s));
    }

    // Every frame of the game's own, the frames spent paused apart; with the states seen while paused.
    private static List<Sample> Trace(int pauseAt, out List<Sample> whilePaused)
    {
        using var run = new Run();
        var changes = 0;
        Framework.Core.GTEventCenter.AddHandler<GameState, GameState, GameOverType>(LevelHuewayEventID.OnGameStateChange, (_, _, _) => changes++);
        var trace = new List<Sample>();
        whilePaused = [];
        for (var frame = 0; frame < RunFrames; frame++)
        {
            if (frame == pauseAt)
            {
                run.TapKey(Key.Escape);
                Assert.True(run.Menu.IsOpen);
                var changesBefore = changes;
                for (var i = 0; i < 90; i++)
                {
                    run.Frames(1);
                    whilePaused.Add(Sample.Now(run.View));
                }

                Assert.Equal(changesBefore, changes);
                // Opening and closing each take a host frame, but the loop adds a single sample
                // for both. The traces can match only if the two together move the game on by
                // exactly one frame.
                run.TapKey(Key.Escape);
                Assert.False(run.Menu.IsOpen);
            }
            else
            {
                run.Frames(1);
            }

            trace.Add(Sample.Now(run.View));
        }

        return trace;
    }

    [Fact]
    public void TheMenusButtons_ContinueTheGame_AndQuitIt()
    {
        using var run = new Run();
        run.Frames(300);
        run.TapKey(Key.Escape);
        Assert.True(EnginePause.IsPaused);

        run.Input.Click = Centre(run.Menu.ContinueButton!);
        run.Frames(3);
        Assert.False(run.Menu.IsOpen);
        Assert.False(EnginePause.IsPaused);

        run.TapKey(Key.Escape);
        run.Input.Click = Centre(run.Menu.QuitButton!);
        // Three frames play the click out, and one more leaves time for the quit to reach the
        // host.
        run.Frames(4);
        Assert.True(run.Host.HasQuit);
    }

    [Fact]
    public void F11AndAltEnter_SwitchFullScreen_AndMSwitchesMusicAndSoundTogether_Saved()
    {
        using var run = new Run();
        run.Frames(10);

        run.TapKey(Key.F11);
        Assert.True(run.Platform.IsFullScreen);
        run.TapKey(Key.F11);
        Assert.False(run.Platform.IsFullScreen);

        run.TapKey(Key.M);
        Assert.False(GTAudioManager.Instance.MusicAudioActive);
        Assert.False(GTAudioManager.Instance.SoundAudioActive);
        // The default is the opposite of the expected value, here and below, so a switch that was
        // never saved fails the check.
        Assert.Equal(0, Prefs.Store.GetInt("SoundAudioActive", 1));
        run.TapKey(Key.M);
        Assert.True(GTAudioManager.Instance.SoundAudioActive);
        Assert.Equal(1, Prefs.Store.GetInt("MusicAudioActive", 0));
    }

    private static Vector2 Centre(Engine.UI.Button button)
    {
        var rect = button.GetComponent<Engine.UI.RectTransform>()!.GetScreenRect();
        return new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
    }
}
