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
    private Vector2 _previousPosition;
    private double _pressTime;
    private Vector2 _pressPosition;
    private double _lastTapTime = double.NegativeInfinity;
    private Vector2 _lastTapPosition;
    private int _tapChain;

    /// <summary>Longest press, in real seconds, that still counts as a tap.</summary>
    public const float TapMaxDuration = 0.3f;

    /// <summary>Farthest the pointer may travel during a tap, in screen pixels.</summary>
    public const float TapMaxDistance = 24f;

    /// <summary>Longest pause between two taps, in real seconds, for them to count as a double tap.</summary>
    public const float MultiTapInterval = 0.3f;

    /// <summary>Pointer position in screen pixels, origin at the top left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Fingers on the screen; a desktop reports 0.</summary>
    public int TouchCount { get; set; }

    /// <summary>How far the pointer moved since the previous frame, in screen pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>
    /// In the frame a tap of the primary pointer ends (a short press and release that hardly moved): 1 for a
    /// single tap, 2 for the second of a double tap, and so on. 0 in every other frame.
    /// </summary>
    public int TapCount { get; private set; }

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
        _previousPosition = PointerPosition;
        TapCount = 0;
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

        PointerDelta = PointerPosition - _previousPosition;
        DetectTap(Time.RealtimeSinceStartupAsDouble);
    }

    private void DetectTap(double now)
    {
        var down = _down[0];
        var up = _up[0];
        bool tapped;
        if (down && up)
        {
            // Pressed and released between two polls: as short as a tap gets.
            tapped = true;
        }
        else if (down)
        {
            _pressTime = now;
            _pressPosition = PointerPosition;
            return;
        }
        else if (up)
        {
            tapped = now - _pressTime <= TapMaxDuration && Vector2.Distance(_pressPosition, PointerPosition) <= TapMaxDistance;
        }
        else
        {
            return;
        }

        if (!tapped)
        {
            _tapChain = 0;
            return;
        }

        var chained = now - _lastTapTime <= MultiTapInterval + TapMaxDuration
            && Vector2.Distance(_lastTapPosition, PointerPosition) <= TapMaxDistance * 2f;
        _tapChain = chained ? _tapChain + 1 : 1;
        _lastTapTime = now;
        _lastTapPosition = PointerPosition;
        TapCount = _tapChain;
    }

    internal void Clear()
    {
        Array.Clear(_held);
        Array.Clear(_wasHeld);
        Array.Clear(_down);
        Array.Clear(_up);
        PointerPosition = Vector2.Zero;
        _previousPosition = Vector2.Zero;
        PointerDelta = Vector2.Zero;
        TouchCount = 0;
        TapCount = 0;
        _tapChain = 0;
        _lastTapTime = double.NegativeInfinity;
    }
}
