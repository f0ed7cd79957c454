using Hueway.Engine.Hosting;
using Hueway.Engine.InputSystem;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hueway.Engine.Raylib;

/// <summary>
/// Reads the window's mouse, touches and keys. Button 0 (the primary touch) is held by the left mouse
/// button, the space bar or any touch; buttons 1 and 2 are the right and middle mouse buttons. The pointer
/// is in screen pixels from the top left; with touches it follows the first one. Typed text arrives as
/// characters, apart from the keys. A click or key press that was over before the frame (a touchpad tap, a
/// quick space) still counts, once.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    // The engine's keys and the window's; Enter on the keypad counts as Enter.
    private static readonly (Key Key, KeyboardKey Window)[] s_keys =
    [
        (Key.Escape, KeyboardKey.Escape),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Enter, KeyboardKey.KpEnter),
        (Key.LeftAlt, KeyboardKey.LeftAlt),
        (Key.RightAlt, KeyboardKey.RightAlt),
        (Key.F11, KeyboardKey.F11),
        (Key.M, KeyboardKey.M),
        (Key.F12, KeyboardKey.F12),
        (Key.Backspace, KeyboardKey.Backspace),
    ];

    private static readonly MouseButton[] s_buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    public void Poll(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var touches = GetTouchPointCount();
        state.TouchCount = touches;
        state.PointerPosition = touches > 0 ? GetTouchPosition(0) : GetMousePosition();
        var spaceHeld = IsKeyDown(KeyboardKey.Space);
        for (var b = 0; b < s_buttons.Length; b++)
        {
            var held = IsMouseButtonDown(s_buttons[b]);
            if (b == 0)
            {
                held |= touches > 0 || spaceHeld;
            }

            state.SetHeld(b, held);

            // A press that came and went within raylib's last event poll leaves no held state behind.
            if (MouseButtonEvents.TakePresses(b) > 0 && !held)
            {
                state.AddTap(b);
            }
        }

        ReadHeldKeys(state);
        DrainPressedKeys(state, spaceHeld);
        DrainTypedCharacters(state);
    }

    // Text input as the window's keyboard layout gives it; characters beyond the first plane are left out.
    private static void DrainTypedCharacters(InputState state)
    {
        for (var codepoint = GetCharPressed(); codepoint != 0; codepoint = GetCharPressed())
        {
            if (codepoint is > 0 and <= char.MaxValue)
            {
                state.AddTypedCharacter((char)codepoint);
            }
        }
    }

    // A key that two window keys stand for is held while either is; each window key is asked once.
    private static void ReadHeldKeys(InputState state)
    {
        Span<bool> held = stackalloc bool[(int)Key.Count];
        foreach (var (key, window) in s_keys)
        {
            held[(int)key] |= IsKeyDown(window);
        }

        for (var key = (Key)0; key < Key.Count; key++)
        {
            state.SetKey(key, held[(int)key]);
        }
    }

    // Raylib queues every key press of the frame, also one already let go: those are the presses between frames.
    private static void DrainPressedKeys(InputState state, bool spaceHeld)
    {
        for (var pressed = GetKeyPressed(); pressed != 0; pressed = GetKeyPressed())
        {
            if (pressed == (int)KeyboardKey.Space && !spaceHeld)
            {
                state.AddTap(0);
            }

            foreach (var (key, window) in s_keys)
            {
                if (pressed == (int)window)
                {
                    state.AddKeyPress(key);
                }
            }
        }
    }
}
