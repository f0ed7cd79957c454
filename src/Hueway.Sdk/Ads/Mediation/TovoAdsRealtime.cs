namespace Hueway.Sdk.Ads.Mediation;

/// <summary>
/// The mediation's real-time clock: seconds since its first reading on the SDK's clock, never scaled by game
/// time. Cool-downs and cap intervals read it, so tests move it with a fake clock. Installing another clock
/// starts the count again.
/// </summary>
internal static class TovoAdsRealtime
{
    private static TimeProvider? s_provider;
    private static long s_origin;

    /// <summary>Seconds since start.</summary>
    public static float Now
    {
        get
        {
            var provider = SdkTime.Provider;
            if (!ReferenceEquals(provider, s_provider))
            {
                s_provider = provider;
                s_origin = provider.GetTimestamp();
            }

            return (float)provider.GetElapsedTime(s_origin).TotalSeconds;
        }
    }
}
