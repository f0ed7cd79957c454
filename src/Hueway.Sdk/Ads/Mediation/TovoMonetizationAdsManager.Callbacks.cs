/*
 * Receives the network adapters' reports and turns each into the same kind of sequence: a debug
 * log entry, a tracker event, then whatever applies of public events, show flags and the work
 * dispatcher. A load runs from request to loaded or failed; a show runs from start through
 * impression and clicks to close. The sequences share the fill counters, the per-format playing
 * flag, the status and the place recorded by ShowMonetizationAds. Public events and dispatcher
 * calls that need a placement key get the global one.
 */
namespace Hueway.Sdk.Ads.Mediation;

// What each report of a network adapter does, in the order of its steps.
public sealed partial class TovoMonetizationAdsManager
{
    public void monetizationAdsDidRequest(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? placementId)
    {
        DebugEventLogManager.Instance.DidRequest(adsFormat, platform, placementId);
        TovoAdsTracking.Request(adsFormat, platform, placementId, Order(adsFormat, placementId));
        mWorkDispatcher.OnRequestBegin(adsFormat, platform, placementId);
    }

    /// <summary>
    /// Both counters go up before the fill is tracked, so the reported totals include this load. If
    /// a network had 2 fills out of 5 overall, its next load reports 3 and 6.
    /// </summary>
    public void monetizationAdsLoaded(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? placementId)
    {
        DebugEventLogManager.Instance.DidResponse(adsFormat, platform, placementId, null);
        mTotalFillCount++;
        var platformFills = GetPlatformFillCount(platform) + 1;
        mPlatformsFillCount[platform] = platformFills;
        TovoAdsTracking.Fill(adsFormat, platform, placementId, Order(adsFormat, placementId), mTotalFillCount, platformFills);
        mWorkDispatcher.OnRequestFinished(adsFormat, TovoMonetizationAdsPlacementKey.global, platform, placementId, true, null);
        // Must follow OnRequestFinished: the status is read from the cache, so the dispatcher has
        // to deal with the loaded ad first.
        mUpdateMonetizationAdsStatus(adsFormat, TovoMonetizationAdsPlacementKey.global);
    }

    /// <summary>
    /// Raises no public event and leaves the status as it was; subscribers hear nothing of a failed
    /// load.
    /// </summary>
    public void monetizationAdsDidLoadFailed(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? placementId, string? error)
    {
        DebugEventLogManager.Instance.DidResponse(adsFormat, platform, placementId, error);
        TovoAdsTracking.FillFailed(adsFormat, platform, placementId, Order(adsFormat, placementId), error);
        mWorkDispatcher.OnRequestFinished(adsFormat, TovoMonetizationAdsPlacementKey.global, platform, placementId, false, error);
    }

    /// <summary>
    /// Called for a start that worked (null or empty error) and for one that failed. Subscribers
    /// and the status update run in both cases.
    /// </summary>
    public void monetizationAdsWillStart(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? placementId, string? error)
    {
        DebugEventLogManager.Instance.DidShow(adsFormat, platform, placementId, error);
        TovoAdsTracking.WillPlay(adsFormat, platform, placementId, Order(adsFormat, placementId), error);
        Raise(MonetizationAdsWillStartPlaying, h => h(adsFormat, platform, TovoMonetizationAdsPlacementKey.global, placementId, error));
        mUpdateMonetizationAdsStatus(adsFormat, TovoMonetizationAdsPlacementKey.global);
        // A failed start has no ad on screen, so the flag is dropped at once; otherwise the next
        // show could be refused until ShowGuardSeconds had passed.
        if (!string.IsNullOrEmpty(error))
        {
            mIsPlaying[adsFormat] = false;
        }

        mWorkDispatcher.OnMonetizationAdsWillStart(adsFormat, platform, placementId, error);
    }

    /// <summary>
    /// The reward flag goes to the tracker only; the public event does not carry it.
    /// </summary>
    public void monetizationAdsDidImpression(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? placementId, bool receivedReward)
    {
        DebugEventLogManager.Instance.DidImpression(adsFormat, platform, placementId);
        TovoAdsTracking.Impression(adsFormat, platform, placementId, Order(adsFormat, placementId), receivedReward, Place(adsFormat));
        Raise(MonetizationAdsDidImpression, h => h(adsFormat, platform, TovoMonetizationAdsPlacementKey.global, placementId));
    }

    public void monetizationAdsClosedWithReward(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? placementId, bool receivedReward)
    {
        DebugEventLogManager.Instance.DidClose(adsFormat, platform, placementId, receivedReward);
        TovoAdsTracking.Close(adsFormat, platform, placementId, Order(adsFormat, placementId), receivedReward);
        Raise(MonetizationAdsDidFinished, h => h(adsFormat, platform, TovoMonetizationAdsPlacementKey.global, placementId, receivedReward));
        // Cleared after the subscribers have run, so a show requested from inside a
        // MonetizationAdsDidFinished handler still meets the flag unless the guard time has
        // passed. It is cleared before the dispatcher handles the close.
        mIsPlaying[adsFormat] = false;
        mWorkDispatcher.OnMonetizationAdsClose(adsFormat, platform, placementId, receivedReward);
    }

    public void monetizationAdsDidClick(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? placementId)
    {
        DebugEventLogManager.Instance.DidClick(adsFormat, platform, placementId);
        TovoAdsTracking.Click(adsFormat, platform, placementId, Order(adsFormat, placementId), Place(adsFormat));
        Raise(MonetizationAdsDidClick, h => h(adsFormat, platform, TovoMonetizationAdsPlacementKey.global, placementId));
    }

    // Recomputed only after a successful load and at every show start.
    private void mUpdateMonetizationAdsStatus(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlacementKey placementKey)
    {
        // Yields only Ready or Loading, so a format never returns to NotInitialize here. The event
        // is raised even when the status has not changed.
        var status = mWorkDispatcher.MonetizationCache.HasCacheAtPlacementKey(adsFormat, TovoAdsNames.Of(placementKey))
            ? TovoMonetizationAdsStatus.Ready
            : TovoMonetizationAdsStatus.Loading;
        monetizationAdsStatus[adsFormat] = status;
        Raise(MonetizationAdsDidUpdateStatus, h => h(adsFormat, placementKey, status));
    }

    /// <summary>
    /// Gives 0 for an id that is not in the format's configuration.
    /// </summary>
    private int Order(TovoMonetizationAdsFormat adsFormat, string? placementId) =>
        mCurrentRequestStrategy.GetPlacementIdOrder(adsFormat, TovoMonetizationAdsPlacementKey.global, placementId);

    /// <summary>
    /// The place of the format's last show that passed the playing check, or null before the first.
    /// It is not cleared on close, so a late click still reports it.
    /// </summary>
    private string? Place(TovoMonetizationAdsFormat adsFormat) => mPlace.TryGetValue(adsFormat, out var place) ? place : null;
}
