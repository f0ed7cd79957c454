using System.Globalization;

namespace Hueway.Sdk.Ads.Mediation;

/// <summary>
/// Remembers, for every placement id of every configured format, whether it is idle, loading, cooling down
/// after a failure, disabled or black-listed, with the network's limits for each. Cool-downs end on the
/// real-time clock and only when the state is read; nothing runs by itself. Main thread only.
/// </summary>
public class TovoMonetizationAdsRequestState
{
    public const int mDefaultFailRetryInterval = 90;
    public const int mDefaultMaxContinousFailTimes = 5;
    public const int mDefaultMaxTotalFailTimes = 15;
    public const int mDefaultMaxConcurrentPlacementNumber = 1;

    private readonly Dictionary<TovoMonetizationAdsFormat, TovoMonetizationAdsInitializationSDKModels?> mSDKsConfig = [];
    private readonly Dictionary<TovoMonetizationAdsFormat, Dictionary<string, TovoMonetizationAdsRequestItem>> mStates = [];

    /// <summary>Takes the format's network settings; the items of the format stay as they are.</summary>
    public void Config(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsInitializationSDKModels? sdkConfig)
    {
        mSDKsConfig[adsFormat] = sdkConfig;
        if (!mStates.ContainsKey(adsFormat))
        {
            mStates[adsFormat] = new Dictionary<string, TovoMonetizationAdsRequestItem>(StringComparer.Ordinal);
        }
    }

    /// <summary>The id's state; a cool-down whose retry interval has passed ends here and reads as idle.</summary>
    public PlacementIDState State(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? placementId)
    {
        var item = Item(adsFormat, platform, placementId);
        if (item.requestState == PlacementIDState.CalmDown && TovoAdsRealtime.Now - item.lastFailTime >= FailRetryInterval(adsFormat, platform))
        {
            item.requestState = PlacementIDState.Idle;
            Store(adsFormat, platform, placementId, item);
            return PlacementIDState.Idle;
        }

        return item.requestState;
    }

    /// <summary>The network reported that it started loading the id.</summary>
    public void OnBeginRequest(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? placementId)
    {
        var item = Item(adsFormat, platform, placementId);
        item.adsFormat = adsFormat;
        item.platform = platform;
        item.placementId = placementId ?? string.Empty;
        item.requestState = PlacementIDState.Requesting;
        Store(adsFormat, platform, placementId, item);
    }

    /// <summary>
    /// A load ended. Success makes the id idle and forgets its run of failures; a failure cools it down, or
    /// disables it once its failures in a row or in all reach the network's limit.
    /// </summary>
    public void OnFinishRequest(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? placementId, bool success, string? msg)
    {
        if (string.IsNullOrEmpty(placementId))
        {
            return;
        }

        var item = Item(adsFormat, platform, placementId);
        if (success)
        {
            item.requestState = PlacementIDState.Idle;
            item.lastFailTime = 0f;
            item.continuousFailedTimes = 0;
        }
        else
        {
            item.continuousFailedTimes++;
            item.totalFailTimes++;
            item.lastFailTime = TovoAdsRealtime.Now;
            item.requestState = item.continuousFailedTimes < MaxContinuousFails(adsFormat, platform) && item.totalFailTimes < MaxTotalFails(adsFormat, platform)
                ? PlacementIDState.CalmDown
                : PlacementIDState.Disable;
        }

        Store(adsFormat, platform, placementId, item);
    }

    /// <summary>A show of the id failed to start: the id is black-listed for the run.</summary>
    public void OnPlayFailed(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? placementId)
    {
        var item = Item(adsFormat, platform, placementId);
        item.requestState = PlacementIDState.BlackList;
        Store(adsFormat, platform, placementId, item);
    }

    /// <summary>How many ids of the format from that network are in that state (as stored; cool-downs are not ended here).</summary>
    public int GetCountsWithPlatformAndState(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, PlacementIDState state)
    {
        if (!mStates.TryGetValue(adsFormat, out var items))
        {
            return 0;
        }

        var count = 0;
        foreach (var item in items.Values)
        {
            if (item.platform == platform && item.requestState == state)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Ids of the network that may be loading or ready at once, as its adapter says; 1 without an adapter.</summary>
    public int getMaxConcurrentPlacementNumber(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform) =>
        TovoAdTurkBuilder.Instance.GetAdTurk(platform)?.GetMaxConcurrentNumber(adsFormat) ?? mDefaultMaxConcurrentPlacementNumber;

    /// <summary>Loads of the network that may run at once, as its adapter says; no limit without one.</summary>
    public int getMaxRequestConcurrentPlacementNumber(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform) =>
        TovoAdTurkBuilder.Instance.GetAdTurk(platform)?.GetMaxRequestConcurrentNumber(adsFormat) ?? int.MaxValue;

    /// <summary>Every id of the format that is not loading becomes idle.</summary>
    public void ResetState(TovoMonetizationAdsFormat adsFormat)
    {
        if (!mStates.TryGetValue(adsFormat, out var items))
        {
            return;
        }

        foreach (var item in items.Values)
        {
            if (item.requestState != PlacementIDState.Requesting)
            {
                item.requestState = PlacementIDState.Idle;
            }
        }
    }

    private int FailRetryInterval(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform) =>
        AtLeastOne(Settings(adsFormat, platform)?.id_failure_retry_interval, mDefaultFailRetryInterval);

    private int MaxContinuousFails(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform) =>
        AtLeastOne(Settings(adsFormat, platform)?.id_max_continous_failure_count, mDefaultMaxContinousFailTimes);

    private int MaxTotalFails(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform) =>
        AtLeastOne(Settings(adsFormat, platform)?.id_max_failure_count, mDefaultMaxTotalFailTimes);

    private static int AtLeastOne(int? configured, int fallback) => configured is >= 1 ? configured.Value : fallback;

    private TovoMonetizationAdsInitializationSDK? Settings(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform) =>
        mSDKsConfig.TryGetValue(adsFormat, out var sdks) ? sdks?.GetSDKConfig(platform) : null;

    // A missing item reads as a fresh one that is not stored; only transitions store.
    private TovoMonetizationAdsRequestItem Item(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? placementId) =>
        mStates.TryGetValue(adsFormat, out var items) && items.TryGetValue(StateKey(platform, placementId), out var item)
            ? item
            : new TovoMonetizationAdsRequestItem { adsFormat = adsFormat, platform = platform, placementId = placementId ?? string.Empty };

    private void Store(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? placementId, TovoMonetizationAdsRequestItem item)
    {
        // Items belong to configured formats only: a format's map is made by its configuration.
        if (mStates.TryGetValue(adsFormat, out var items))
        {
            items[StateKey(platform, placementId)] = item;
        }
    }

    private static string StateKey(TovoMonetizationAdsPlatform platform, string? placementId) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}", TovoAdsNames.Of(platform), placementId);
}
