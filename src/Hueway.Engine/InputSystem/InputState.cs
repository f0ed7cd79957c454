using System.Numerics;

namespace Hueway.Engine.InputSystem;

/// <summary>
/// The pointer and keys as seen in one frame. An input source sets what is held and where the pointer is;
/// presses and releases are derived from the change since the previous frame, and a source may also report
/// a press and release that both happened between two frames.
/// </summary>
public sealed class InputState
{
    /// <summary>Mouse buttons tracked: 0 primary, 1 secondary, 2 middle.</summary>
    public const int ButtonCount = 3;

    private readonly bool[] _held = new bool[ButtonCount];
    private readonly bool[] _wasHeld = new bool[ButtonCount];
    private readonly bool[] _down = new bool[ButtonCount];
    private readonly bool[] _up = new bool[ButtonCount];

    /// <summary>Pointer position in screen pixels, origin at the top left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Fingers on the screen; a desktop reports 0.</summary>
    public int TouchCount { get; set; }

    public bool IsHeld(int button) => (uint)button < ButtonCount && _held[button];

    public bool WentDown(int button) => (uint)button < ButtonCount && _down[button];

    public bool WentUp(int button) => (uint)button < ButtonCount && _up[button];

    public void SetHeld(int button, bool held)
    {
        if ((uint)button < ButtonCount)
        {
            _held[button] = held;
        }
    }

    /// <summary>Reports a press and release that fell between two polls, so a quick tap is not lost.</summary>
    public void AddTap(int button)
    {
        if ((uint)button < ButtonCount)
        {
            _down[button] = true;
            _up[button] = true;
        }
    }

    internal void BeginPoll()
    {
        Array.Copy(_held, _wasHeld, ButtonCount);
        Array.Clear(_down);
        Array.Clear(_up);
    }

    internal void EndPoll()
    {
        for (var i = 0; i < ButtonCount; i++)
        {
            if (_held[i] && !_wasHeld[i])
            {
                _down[i] = true;
            }
            else if (!_held[i] && _wasHeld[i])
            {
                _up[i] = true;
            }
        }
    }

    internal void Clear()
    {
        Array.Clear(_held);
        Array.Clear(_wasHeld);
        Array.Clear(_down);
        Array.Clear(_up);
        PointerPosition = Vector2.Zero;
        TouchCount = 0;
    }
}
