/*
 * Checks how key state reported by an input source shows up in the static Input queries. A nested
 * scripted source is handed to a headless run, each test sets its flags and advances one frame at
 * a time, and the assertions read the state that frame left behind.
 */
using Hueway.Engine.Hosting;
using Hueway.Engine.InputSystem;
using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.UI;

public sealed class KeyInputTests
{
    private sealed class Keyboard : IInputSource
    {
        public bool EscapeHeld { get; set; }

        public bool EscapeTapped { get; set; }

        public void Poll(InputState state)
        {
            state.SetKey(Key.Escape, EscapeHeld);
            // A tap is reported as a press with no hold, and the flag clears itself so that one
            // tap appears in a single poll.
            if (EscapeTapped)
            {
                state.AddKeyPress(Key.Escape);
                EscapeTapped = false;
            }
        }
    }

    [Fact]
    public void AHeldKey_GoesDownInItsFirstFrameOnly()
    {
        var keyboard = new Keyboard();
        using var run = new HeadlessRun(input: keyboard);
        keyboard.EscapeHeld = true;

        run.Frames(1);
        Assert.True(Input.GetKey(Key.Escape));
        Assert.True(Input.GetKeyDown(Key.Escape));

        run.Frames(1);
        Assert.True(Input.GetKey(Key.Escape));
        Assert.False(Input.GetKeyDown(Key.Escape));
        Assert.False(Input.GetKeyDown(Key.M));
    }

    [Fact]
    public void AKeyPressedAndLetGoBetweenTwoFrames_StillGoesDown()
    {
        var keyboard = new Keyboard { EscapeTapped = true };
        using var run = new HeadlessRun(input: keyboard);

        run.Frames(1);
        Assert.True(Input.GetKeyDown(Key.Escape));
        Assert.False(Input.GetKey(Key.Escape));

        run.Frames(1);
        Assert.False(Input.GetKeyDown(Key.Escape));
    }
}
