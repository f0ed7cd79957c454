namespace Hueway.Engine.InputSystem;

/// <summary>The keys the engine tracks: the few a desktop game answers to besides the pointer.</summary>
public enum Key
{
    Escape,
    Enter,
    LeftAlt,
    RightAlt,
    F11,
    M,
    F12,

    /// <summary>Deletes the character before the caret of a focused text field.</summary>
    Backspace,

    /// <summary>How many keys there are; not a key.</summary>
    Count,
}
