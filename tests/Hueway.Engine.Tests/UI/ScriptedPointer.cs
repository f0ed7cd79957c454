using System.Numerics;
using Hueway.Engine.Hosting;
using Hueway.Engine.InputSystem;

namespace Hueway.Engine.Tests.UI;

/// <summary>A primary pointer the test moves and presses; taps queued here happen between two polls.</summary>
internal sealed class ScriptedPointer : IInputSource
{
    public Vector2 Position { get; set; }

    public bool Held { get; set; }

    public int PendingTaps { get; set; }

    public void Poll(InputState state)
    {
        state.PointerPosition = Position;
        state.SetHeld(0, Held);
        for (; PendingTaps > 0; PendingTaps--)
        {
            state.AddTap(0);
        }
    }
}
