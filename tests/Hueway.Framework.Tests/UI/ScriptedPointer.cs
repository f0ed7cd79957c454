using System.Numerics;
using Hueway.Engine.Hosting;
using Hueway.Engine.InputSystem;

namespace Hueway.Framework.Tests.UI;

/// <summary>The primary pointer, moved and pressed by the test.</summary>
internal sealed class ScriptedPointer : IInputSource
{
    public Vector2 Position { get; set; }

    public bool Held { get; set; }

    public void Poll(InputState state)
    {
        state.PointerPosition = Position;
        state.SetHeld(0, Held);
    }
}
