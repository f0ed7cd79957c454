using System.Numerics;
using Hueway.Engine.Hosting;
using Hueway.Engine.InputSystem;

namespace Hueway.Game.Tests.Gameplay;

/// <summary>The primary pointer, held and released by the test; over the play area unless moved.</summary>
internal sealed class ScriptedPointer : IInputSource
{
    public Vector2 Position { get; set; } = new(270f, 480f);

    public bool Held { get; set; }

    public void Poll(InputState state)
    {
        state.PointerPosition = Position;
        state.SetHeld(0, Held);
    }
}
