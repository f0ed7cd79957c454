using Hueway.Engine.Hosting;
using Hueway.Sdk;

namespace OrvEventSystem;

/// <summary>
/// The back-off shared by every kind's uploads: after each failed upload the next may start only after a longer
/// wait (0, 15, 30, 60, then 180 s for ever), on the SDK's real-time clock; one successful upload lifts it.
/// Main thread only. A fresh run starts with no failures.
/// </summary>
public static class OrvEventsSendingFailRetryController
{
    private static readonly int[] s_retryIntervals = [0, 15, 30, 60, 180];
    private static int s_index;
    private static long s_lastFailure;

    static OrvEventsSendingFailRetryController() => EngineRuntime.RegisterReset(static () =>
    {
        s_index = 0;
        s_lastFailure = 0;
    });

    /// <summary>The retry intervals in seconds.</summary>
    public static IReadOnlyList<int> RetryIntervals => s_retryIntervals;

    /// <summary>The seconds the next upload waits after the last failure.</summary>
    public static int CurrentInterval => s_retryIntervals[Math.Min(s_retryIntervals.Length - 1, s_index)];

    /// <summary>True when an upload may start now.</summary>
    public static bool IsSendingAllowed
    {
        get
        {
            var interval = CurrentInterval;
            return interval == 0 || SdkTime.Provider.GetElapsedTime(s_lastFailure).TotalSeconds >= interval;
        }
    }

    /// <summary>Takes an upload's outcome: a success lifts the back-off, a failure lengthens it from now.</summary>
    public static void ReportOutcome(bool success)
    {
        if (success)
        {
            s_index = 0;
            return;
        }

        s_lastFailure = SdkTime.Provider.GetTimestamp();
        if (s_index < s_retryIntervals.Length)
        {
            s_index++;
        }
    }
}
