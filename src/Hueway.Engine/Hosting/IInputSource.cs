using Hueway.Engine.InputSystem;

namespace Hueway.Engine.Hosting;

/// <summary>Fills the frame's input state; called once at the start of each frame.</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
