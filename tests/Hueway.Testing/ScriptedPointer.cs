using System.Numerics;
using Hueway.Engine.Hosting;
using Hueway.Engine.InputSystem;

namespace Hueway.Testing;

/// <summary>
/// A primary pointer the test moves and presses; taps queued here happen between two polls. Text and key
/// presses queued here arrive with the next poll.
/// </summary>
public sealed class ScriptedPointer : IInputSource
{
    public Vector2 Position { get; set; }

    public bool Held { get; set; }

    public int PendingTaps { get; set; }

    /// <summary>Characters typed before the next poll.</summary>
    public string Typed { get; set; } = string.Empty;

    /// <summary>Keys pressed and let go before the next poll.</summary>
    public List<Key> KeyPresses { get; } = [];

    public void Poll(InputState state)
    {
        state.PointerPosition = Position;
        state.SetHeld(0, Held);
        for (; PendingTaps > 0; PendingTaps--)
        {
            state.AddTap(0);
        }

        foreach (var character in Typed)
        {
            state.AddTypedCharacter(character);
        }

        foreach (var key in KeyPresses)
        {
            state.AddKeyPress(key);
        }

        Typed = string.Empty;
        KeyPresses.Clear();
    }
}
