using Hueway.Engine.Hosting;

namespace Hueway.Sdk;

/// <summary>
/// The SDK's real-time clock: request time-outs, body time stamps, card times and the analytics' intervals read it, so tests can drive
/// them with a fake. A fresh engine run goes back to the system clock. A transport takes the clock that is set
/// when it is created.
/// </summary>
public static class SdkTime
{
    private static State s_state = new(TimeProvider.System);

    static SdkTime() => EngineRuntime.RegisterReset(static () => Volatile.Write(ref s_state, new State(TimeProvider.System)));

    /// <summary>The clock; setting null restores the system clock. Setting it starts <see cref="UnscaledSeconds"/> from 0.</summary>
    public static TimeProvider Provider
    {
        get => Volatile.Read(ref s_state).Provider;
        set => Volatile.Write(ref s_state, new State(value ?? TimeProvider.System));
    }

    /// <summary>Seconds of real time since the run began (or since the clock was set), never scaled or paused.</summary>
    public static double UnscaledSeconds
    {
        get
        {
            var state = Volatile.Read(ref s_state);
            return state.Provider.GetElapsedTime(state.Origin).TotalSeconds;
        }
    }

    /// <summary>Milliseconds since 1970-01-01 UTC.</summary>
    public static long UnixMilliseconds => Provider.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>Whole seconds since 1970-01-01 UTC.</summary>
    public static long UnixSeconds => Provider.GetUtcNow().ToUnixTimeSeconds();

    // The clock and the moment it was set, swapped together so a reader never pairs one clock with another's start.
    private sealed class State(TimeProvider provider)
    {
        public TimeProvider Provider { get; } = provider;

        public long Origin { get; } = provider.GetTimestamp();
    }
}
