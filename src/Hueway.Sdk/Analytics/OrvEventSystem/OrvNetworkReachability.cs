using Hueway.Engine.Devices;
using Hueway.Engine.Hosting;
using Hueway.Sdk;

namespace OrvEventSystem;

/// <summary>
/// Whether the device reaches a network, as the uploads ask it: reading the machine's interfaces costs tens of
/// kilobytes, so the answer is kept and read again on a worker at most every few seconds, and a send never pays
/// for it in a frame. The first question of a run reads them at once. A test's
/// <see cref="InternetReachability.Override"/> is answered as it is.
/// </summary>
internal static class OrvNetworkReachability
{
    /// <summary>How long an answer is kept before a worker reads the interfaces again.</summary>
    public static readonly TimeSpan KeptFor = TimeSpan.FromSeconds(10);

    private static readonly Lock s_lock = new();
    private static NetworkReachability? s_known;
    private static long s_readAt;
    private static bool s_reading;

    static OrvNetworkReachability() => EngineRuntime.RegisterReset(static () =>
    {
        lock (s_lock)
        {
            s_known = null;
            s_reading = false;
        }
    });

    /// <summary>True unless no network interface is up.</summary>
    public static bool IsReachable
    {
        get
        {
            if (InternetReachability.Override is { } fixedAnswer)
            {
                return fixedAnswer != NetworkReachability.NotReachable;
            }

            NetworkReachability? known;
            var readAgain = false;
            lock (s_lock)
            {
                known = s_known;
                if (known is not null && !s_reading && SdkTime.Provider.GetElapsedTime(s_readAt) >= KeptFor)
                {
                    s_reading = true;
                    readAgain = true;
                }
            }

            if (known is null)
            {
                known = Read();
            }
            else if (readAgain)
            {
                _ = Task.Run(static () => Read());
            }

            return known != NetworkReachability.NotReachable;
        }
    }

    private static NetworkReachability Read()
    {
        var answer = InternetReachability.Current;
        lock (s_lock)
        {
            s_known = answer;
            s_readAt = SdkTime.Provider.GetTimestamp();
            s_reading = false;
        }

        return answer;
    }
}
