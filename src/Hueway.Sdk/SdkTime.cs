using Hueway.Engine.Hosting;

namespace Hueway.Sdk;

/// <summary>
/// The SDK's real-time clock: request time-outs, body time stamps and card times read it, so tests can drive
/// them with a fake. A fresh engine run goes back to the system clock. A transport takes the clock that is set
/// when it is created.
/// </summary>
public static class SdkTime
{
    private static TimeProvider s_provider = TimeProvider.System;

    static SdkTime() => EngineRuntime.RegisterReset(static () => Volatile.Write(ref s_provider, TimeProvider.System));

    /// <summary>The clock; setting null restores the system clock.</summary>
    public static TimeProvider Provider
    {
        get => Volatile.Read(ref s_provider);
        set => Volatile.Write(ref s_provider, value ?? TimeProvider.System);
    }

    /// <summary>Milliseconds since 1970-01-01 UTC.</summary>
    public static long UnixMilliseconds => Provider.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>Whole seconds since 1970-01-01 UTC.</summary>
    public static long UnixSeconds => Provider.GetUtcNow().ToUnixTimeSeconds();
}
