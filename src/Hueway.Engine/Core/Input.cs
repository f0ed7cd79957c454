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

    public static int TouchCount => State.TouchCount;
}
