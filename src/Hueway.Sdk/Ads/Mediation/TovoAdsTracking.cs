namespace Hueway.Sdk.Ads.Mediation;

/// <summary>
/// Every report the mediation makes to the event tracker, in one place: the internal events of the ad SDK
/// (sent only when the tracker has them switched on) and the monetization events of impressions and clicks.
/// </summary>
internal static class TovoAdsTracking
{
    public static void ConfigSDKVersion(string version)
    {
    }

    public static void SetAdInternalEventEnable(bool enable)
    {
    }

    public static void SdkLaunch()
    {
    }

    public static void Request(TovoMonetizationAdsFormat format, TovoMonetizationAdsPlatform platform, string? placementId, int order)
    {
    }

    public static void Fill(TovoMonetizationAdsFormat format, TovoMonetizationAdsPlatform platform, string? placementId, int order, int fillCount, int platformFillCount)
    {
    }

    public static void FillFailed(TovoMonetizationAdsFormat format, TovoMonetizationAdsPlatform platform, string? placementId, int order, string? error)
    {
    }

    public static void WillPlay(TovoMonetizationAdsFormat format, TovoMonetizationAdsPlatform platform, string? placementId, int order, string? error)
    {
    }

    public static void Impression(TovoMonetizationAdsFormat format, TovoMonetizationAdsPlatform platform, string? placementId, int order, bool receivedReward, string? place)
    {
    }

    public static void Close(TovoMonetizationAdsFormat format, TovoMonetizationAdsPlatform platform, string? placementId, int order, bool receivedReward)
    {
    }

    public static void Click(TovoMonetizationAdsFormat format, TovoMonetizationAdsPlatform platform, string? placementId, int order, string? place)
    {
    }

    public static void MediationRequest(TovoMonetizationAdsFormat format)
    {
    }

    public static void MediationFill(TovoMonetizationAdsFormat format)
    {
    }

    public static void AdStatus(bool isReady, TovoMonetizationAdsFormat format, string? place, string topReadyPlacementId)
    {
    }

    public static void TryPlay(TovoMonetizationAdsFormat format, string? place, string result)
    {
    }

    public static void Scan(TovoMonetizationAdsFormat format, string requestIds)
    {
    }
}
