using Hueway.Engine.Hosting;
using Hueway.Engine.InputSystem;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hueway.Engine.Raylib;

/// <summary>
/// Reads the window's mouse, touches and keys. Button 0 (the primary touch) is held by the left mouse
/// button, the space bar or any touch; buttons 1 and 2 are the right and middle mouse buttons. The pointer
/// is in screen pixels from the top left; with touches it follows the first one.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    public void Poll(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var touches = GetTouchPointCount();
        state.TouchCount = touches;
        bool primary;
        if (touches > 0)
        {
            state.PointerPosition = GetTouchPosition(0);
            primary = true;
        }
        else
        {
            state.PointerPosition = GetMousePosition();
            primary = IsMouseButtonDown(MouseButton.Left);
        }

        var spaceHeld = IsKeyDown(KeyboardKey.Space);
        primary |= spaceHeld;
        var secondary = IsMouseButtonDown(MouseButton.Right);
        var middle = IsMouseButtonDown(MouseButton.Middle);
        state.SetHeld(0, primary);
        state.SetHeld(1, secondary);
        state.SetHeld(2, middle);

        // A press and release between two polls leave no held state behind. Raylib keeps no trace of such
        // a mouse click, but a key press stays in the frame's queue, so a quick space tap is still a tap.
        if (DrainPressedKeys() && !primary)
        {
            state.AddTap(0);
        }
    }

    // Empties the queue every poll; only the space bar means anything to the game.
    private static bool DrainPressedKeys()
    {
        var space = false;
        for (var key = GetKeyPressed(); key != 0; key = GetKeyPressed())
        {
            space |= key == (int)KeyboardKey.Space;
        }

        return space;
    }
}
