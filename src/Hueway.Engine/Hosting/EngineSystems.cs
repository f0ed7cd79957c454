/*
 * Holds two separate lists, one stepped in each fixed step and one advanced once per unpaused
 * frame by EngineLoop. Adding a system already in its list does nothing.
 */
namespace Hueway.Engine.Hosting;

/// <summary>The engine packages the loop steps, in registration order. Cleared when a host starts a fresh run.</summary>
public static class EngineSystems
{
    private static readonly List<IFixedStepSystem> s_fixed = [];
    private static readonly List<IFrameSystem> s_frame = [];

    public static void Add(IFixedStepSystem system)
    {
        if (!s_fixed.Contains(system))
        {
            s_fixed.Add(system);
        }
    }

    public static void Add(IFrameSystem system)
    {
        if (!s_frame.Contains(system))
        {
            s_frame.Add(system);
        }
    }

    public static void Remove(IFixedStepSystem system) => s_fixed.Remove(system);

    public static void Remove(IFrameSystem system) => s_frame.Remove(system);

    internal static void StepFixed(float dt)
    {
        // Count is read again on each pass, so a system added during the loop still runs in this
        // step, whereas removing the current or an earlier one makes the next be skipped once.
        for (var i = 0; i < s_fixed.Count; i++)
        {
            s_fixed[i].FixedStep(dt);
        }
    }

    internal static void AdvanceFrame()
    {
        for (var i = 0; i < s_frame.Count; i++)
        {
            s_frame[i].Advance();
        }
    }

    internal static void Clear()
    {
        s_fixed.Clear();
        s_frame.Clear();
    }
}
