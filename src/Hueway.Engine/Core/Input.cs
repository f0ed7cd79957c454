using System.Numerics;
using Hueway.Engine.InputSystem;

namespace Hueway.Engine;

/// <summary>The frame's input, read by game code. Values change only at the start of a frame.</summary>
public static class Input
{
    internal static readonly InputState State = new();

    /// <summary>True while the button is held (0: the primary pointer).</summary>
    public static bool GetMouseButton(int button) => State.IsHeld(button);

    /// <summary>True in the frame the button went down.</summary>
    public static bool GetMouseButtonDown(int button) => State.WentDown(button);

    /// <summary>True in the frame the button came up.</summary>
    public static bool GetMouseButtonUp(int button) => State.WentUp(button);

    /// <summary>Pointer position in screen pixels, origin at the top left.</summary>
    public static Vector2 MousePosition => State.PointerPosition;

    /// <summary>How far the pointer moved since the previous frame, in screen pixels.</summary>
    public static Vector2 MouseDelta => State.PointerDelta;

    /// <summary>
    /// Touches this frame. Without a touch screen the primary pointer stands in for one finger while it is
    /// held and in the frame it is released, so touch-driven code also runs with a mouse or the space bar.
    /// </summary>
    public static int TouchCount => State.TouchCount > 0 ? State.TouchCount : PrimaryActive ? 1 : 0;

    /// <summary>
    /// The touch at <paramref name="index"/> (below <see cref="TouchCount"/>). Only the primary touch is
    /// tracked: further fingers report the primary position as stationary.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">No such touch this frame.</exception>
    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)TouchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{TouchCount} touches this frame");
        }

        if (index > 0)
        {
            return new Touch(index, State.PointerPosition, Vector2.Zero, TouchPhase.Stationary, 0);
        }

        var phase = State.WentDown(0) ? TouchPhase.Began
            : State.WentUp(0) ? TouchPhase.Ended
            : State.PointerDelta != Vector2.Zero ? TouchPhase.Moved
            : TouchPhase.Stationary;
        return new Touch(0, State.PointerPosition, State.PointerDelta, phase, State.TapCount);
    }

    /// <summary>In the frame a quick tap of the primary pointer ends: 1 single, 2 double, …; otherwise 0.</summary>
    public static int GetTapCount() => State.TapCount;

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(Key key) => State.IsKeyHeld(key);

    /// <summary>True in the frame the key was pressed (also when it was let go again before the frame).</summary>
    public static bool GetKeyDown(Key key) => State.KeyWentDown(key);

    /// <summary>The characters typed since the previous frame, in order: what a text field takes in.</summary>
    public static ReadOnlySpan<char> TypedCharacters => State.TypedCharacters;

    private static bool PrimaryActive => State.IsHeld(0) || State.WentUp(0);
}
