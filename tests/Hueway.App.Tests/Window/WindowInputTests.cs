/*
 * Runs the engine on a real raylib window while a second X connection, held by VirtualScreen, acts
 * on that window from outside. The screen is opened before the window because opening it may set
 * the DISPLAY that the window library reads, and the using order closes the window before the
 * display. Both tests let the window settle through Settle before acting, then step the host frame
 * by frame and watch what reaches the game.
 */
using Hueway.Engine;
using Hueway.Engine.Hosting;
using Hueway.Engine.Raylib;
using RaylibApi = Raylib_cs.Raylib;

namespace Hueway.App.Tests.Window;

/// <summary>
/// The real window on an X display, driven from outside as a player's desktop drives it: a click that comes
/// and goes faster than a frame, and the window destroyed by another program.
/// </summary>
public sealed class WindowInputTests
{
    /// <summary>
    /// Counts quit callbacks in a static field, so the test can read the number without keeping the
    /// component; the test sets it to zero before adding the probe.
    /// </summary>
    private sealed class QuitProbe : Component
    {
        public static int Quits;

        protected override void OnApplicationQuit() => Quits++;
    }

    [Fact]
    public void AClickWithinOneEventPoll_HoldsThePrimaryButtonForOneFrame_ThoughRaylibKeepsNoTraceOfIt()
    {
        using var temp = new TempFolder();
        using var screen = VirtualScreen.Open();
        using var window = new RaylibPlatform(320, 240, paced: false);
        var host = new EngineHost(new EngineHostOptions { Platform = window, Input = new RaylibInput(), FixedDeltaTime = true, DataPath = temp.Path });
        try
        {
            Settle(host, 20);
            var at = RaylibApi.GetWindowPosition();
            // The pointer is placed in screen coordinates, so the window's position is added to
            // (160, 120), the middle of its 320 x 240 area.
            screen.MovePointer((int)at.X + 160, (int)at.Y + 120);
            Settle(host, 20);

            screen.QuickClick();
            var held = new List<bool>();
            var ups = 0;
            var raylibSawIt = false;
            for (var i = 0; i < 40; i++)
            {
                Thread.Sleep(5);
                // Polling here takes in the press and release together, so raylib's state after
                // the poll is already up again. That state is sampled before the host runs, to
                // show that the held frame did not come from it.
                RaylibApi.PollInputEvents();
                raylibSawIt |= RaylibApi.IsMouseButtonDown(Raylib_cs.MouseButton.Left) || RaylibApi.IsMouseButtonPressed(Raylib_cs.MouseButton.Left);
                host.RunFrame();
                held.Add(Input.GetMouseButton(0));
                ups += Input.GetMouseButtonUp(0) ? 1 : 0;
            }

            Assert.False(raylibSawIt, "the press and release were meant to reach the window within one event poll");
            Assert.Equal(1, held.Count(h => h));
            Assert.Equal(1, ups);
        }
        finally
        {
            // In a finally block, so a failed assertion also ends the engine before the window is
            // disposed.
            host.Quit();
        }
    }

    [Fact]
    public void AWindowDestroyedFromOutside_QuitsThroughTheNormalQuitPath()
    {
        using var temp = new TempFolder();
        using var screen = VirtualScreen.Open();
        using var window = new RaylibPlatform(320, 240, paced: false);
        var host = new EngineHost(new EngineHostOptions { Platform = window, FixedDeltaTime = true, DataPath = temp.Path });
        QuitProbe.Quits = 0;
        new GameObject("probe").AddComponent<QuitProbe>();
        Settle(host, 10);

        Assert.True(screen.DestroyWindow(RaylibPlatform.Title), "the test window was not found on the display");
        var frames = 0;
        // Bounded at 120 frames, so a lost window that goes unnoticed fails the assertion below
        // instead of looping forever.
        for (; frames < 120 && !host.HasQuit; frames++)
        {
            RaylibApi.BeginDrawing();
            RaylibApi.ClearBackground(Raylib_cs.Color.SkyBlue);
            RaylibApi.EndDrawing();
            host.RunFrame();
        }

        Assert.True(host.HasQuit, "the run went on without its window");
        Assert.Equal(1, QuitProbe.Quits);
    }

    // Frames with the window's events polled and a frame presented, until the window system has settled.
    private static void Settle(EngineHost host, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            RaylibApi.BeginDrawing();
            RaylibApi.ClearBackground(Raylib_cs.Color.SkyBlue);
            RaylibApi.EndDrawing();
            host.RunFrame();
            Thread.Sleep(5);
        }
    }
}
