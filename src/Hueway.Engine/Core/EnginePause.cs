using Hueway.Engine.Hosting;

namespace Hueway.Engine;

/// <summary>
/// Stops the game where it is, as a pause menu does. From the next frame until <see cref="Resume"/>, a frame
/// polls input, runs the updates of the components marked <see cref="IUpdateWhilePaused"/> and draws, and
/// nothing else: no fixed step or physics, no other update or late update, no routine, invoke, tween, animator
/// or particle step, no deferred destroy or scene load, and every clock the game reads (game time, real time,
/// the frame count) stands still. After <see cref="Resume"/> the game goes on exactly as if it had never
/// stopped. Unrelated to <see cref="Application.IsPaused"/>, which reports a minimised window.
/// </summary>
public static class EnginePause
{
    static EnginePause() => EngineRuntime.RegisterReset(static () => IsPaused = false);

    /// <summary>True while the game is stopped.</summary>
    public static bool IsPaused { get; private set; }

    /// <summary>Stops the game from the next frame on; pausing a paused game does nothing.</summary>
    public static void Pause() => IsPaused = true;

    /// <summary>Lets the game go on from the next frame; resuming a running game does nothing.</summary>
    public static void Resume() => IsPaused = false;
}
