using System.Numerics;

namespace Hueway.Engine.InputSystem;

/// <summary>
/// The pointer and keys as seen in one frame. An input source sets what is held and where the pointer is;
/// presses and releases are derived from the change since the previous frame. A press and release that both
/// happened between two frames (a quick click, a touchpad tap) is reported too: the button then counts as held
/// for one frame and released in the next, so everything that watches for a press sees it.
/// </summary>
public sealed class InputState
{
    /// <summary>Mouse buttons tracked: 0 primary, 1 secondary, 2 middle.</summary>
    public const int ButtonCount = 3;

    private const int KeyCount = (int)Key.Count;

    /// <summary>Characters typed in one frame that are kept; more are dropped.</summary>
    public const int TypedCapacity = 64;

    private readonly bool[] _held = new bool[ButtonCount];
    private readonly bool[] _wasHeld = new bool[ButtonCount];
    private readonly bool[] _down = new bool[ButtonCount];
    private readonly bool[] _up = new bool[ButtonCount];
    private readonly bool[] _tapped = new bool[ButtonCount];
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _keysWere = new bool[KeyCount];
    private readonly bool[] _keysDown = new bool[KeyCount];
    private readonly char[] _typed = new char[TypedCapacity];
    private int _typedCount;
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

    /// <summary>
    /// Reports a press and release that both fell between two polls, so a quick click is not lost: the button is
    /// held in this frame (unless the source says it is held anyway) and comes up in the next, when the source
    /// reports it released again.
    /// </summary>
    public void AddTap(int button)
    {
        if ((uint)button < ButtonCount)
        {
            _tapped[button] = true;
        }
    }

    public bool IsKeyHeld(Key key) => (uint)key < KeyCount && _keys[(int)key];

    public bool KeyWentDown(Key key) => (uint)key < KeyCount && _keysDown[(int)key];

    /// <summary>The characters typed since the previous frame, in order (text input, not keys).</summary>
    public ReadOnlySpan<char> TypedCharacters => _typed.AsSpan(0, _typedCount);

    /// <summary>Reports a character typed since the last poll; control characters are ignored.</summary>
    public void AddTypedCharacter(char character)
    {
        if (!char.IsControl(character) && _typedCount < TypedCapacity)
        {
            _typed[_typedCount++] = character;
        }
    }

    /// <summary>Sets whether a key is held now.</summary>
    public void SetKey(Key key, bool held)
    {
        if ((uint)key < KeyCount)
        {
            _keys[(int)key] = held;
        }
    }

    /// <summary>Reports a key press since the last poll, also one already released again.</summary>
    public void AddKeyPress(Key key)
    {
        if ((uint)key < KeyCount)
        {
            _keysDown[(int)key] = true;
        }
    }

    internal void BeginPoll()
    {
        _previousPosition = PointerPosition;
        TapCount = 0;
        Array.Copy(_held, _wasHeld, ButtonCount);
        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_tapped);
        Array.Copy(_keys, _keysWere, KeyCount);
        Array.Clear(_keysDown);
        _typedCount = 0;
    }

    internal void EndPoll()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            _keysDown[i] |= _keys[i] && !_keysWere[i];
        }

        for (var i = 0; i < ButtonCount; i++)
        {
            // The source's held state stands for the rest of the frame; a quick click held it for this one.
            _held[i] |= _tapped[i];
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
        if (down)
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
        Array.Clear(_tapped);
        Array.Clear(_keys);
        Array.Clear(_keysWere);
        Array.Clear(_keysDown);
        _typedCount = 0;
        PointerPosition = Vector2.Zero;
        _previousPosition = Vector2.Zero;
        PointerDelta = Vector2.Zero;
        TouchCount = 0;
        TapCount = 0;
        _tapChain = 0;
        _lastTapTime = double.NegativeInfinity;
    }
}
