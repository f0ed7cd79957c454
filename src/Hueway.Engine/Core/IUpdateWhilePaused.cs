namespace Hueway.Engine;

/// <summary>
/// Marks a component whose <see cref="Component.Update"/> still runs while the engine is paused
/// (<see cref="EnginePause"/>): the interface's pointer handling, layout that follows the window, and whatever
/// drives a pause menu. Nothing else of the frame runs then, so such a component must not move the game on.
/// </summary>
public interface IUpdateWhilePaused;
