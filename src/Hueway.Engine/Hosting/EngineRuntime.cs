using Hueway.Engine.Routines;

namespace Hueway.Engine.Hosting;

/// <summary>
/// Process-wide engine state. A host that runs the game more than once in one process (tests do) starts
/// each run from a clean slate; services above the engine that keep process-wide state register their own
/// reset here.
/// </summary>
public static class EngineRuntime
{
    private static readonly Lock s_lock = new();
    private static Action[] s_resets = [];

    /// <summary>Adds a reset run at the start of every fresh run; register once, from a static constructor.</summary>
    public static void RegisterReset(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (s_lock)
        {
            s_resets = [.. s_resets, reset];
        }
    }

    /// <summary>Destroys every object and clears the loop's lists, routines, input and registered services.</summary>
    public static void Reset()
    {
        SceneManager.Reset();
        Lifecycle.Reset();
        RoutineScheduler.Reset();
        EngineSystems.Clear();
        Input.State.Clear();
        foreach (var reset in s_resets)
        {
            reset();
        }
    }
}
