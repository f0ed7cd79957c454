/*
 * Turns a placement's configured id list into the list to load next, without starting any load
 * itself. CanRequest filters single ids against the request state, the cache and the network's
 * adapter; OrderedRequestCandidates runs it over the configured ids, then cuts each network's
 * share down to its free slots. The strategy stores nothing between passes, so each answer rests
 * on what the request state and cache hold at that moment. GetPlacementIdOrder serves reporting:
 * the manager attaches its number to tracked events.
 */
using System.Text;

namespace Hueway.Sdk.Ads.Mediation;

/// <summary>
/// Requests in configured order: the ids that may load now (idle, no ready ad, cap not used up, the network's
/// adapter willing), grouped by network in the order each network first appears, each network limited by its
/// free load and placement slots. Every pass reports what it picked as a scan event.
/// </summary>
public class TovoMonetizationAdsRequestStrategyByConfigOrder : TovoMonetizationAdsRequestAbstractStrategy
{
    public override List<TovoMonetizationAdsPlacementIdModel> OrderedRequestCandidates(
        TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlacementKey placementKey, TovoMonetizationAdsPlacementIdModel? preferredIdModel)
    {
        var result = new List<TovoMonetizationAdsPlacementIdModel>();
        var placementModel = PlacementModel(adsFormat, placementKey);
        // A missing placement model, an empty id list, or an absent request state or cache gives
        // an empty list and no scan event.
        if (placementModel is null || placementModel.placementIdModels.Count == 0 || RequestState is not { } requestState || MonetizationCache is not { } cache)
        {
            return result;
        }

        var kept = new List<TovoMonetizationAdsPlacementIdModel>();
        var platforms = new List<TovoMonetizationAdsPlatform>();
        foreach (var idModel in placementModel.placementIdModels)
        {
            if (CanRequest(adsFormat, placementKey, idModel))
            {
                kept.Add(idModel);
                if (!platforms.Contains(idModel.platform))
                {
                    platforms.Add(idModel.platform);
                }
            }
        }

        foreach (var platform in platforms)
        {
            var cached = cache.GetCachedCountInPlatform(adsFormat, platform);
            var requesting = requestState.GetCountsWithPlatformAndState(adsFormat, platform, PlacementIDState.Requesting);
            // A load in flight counts against both limits, because it may become a cached ad. With
            // a request limit of 2, a placement limit of 3, 2 cached and 1 requesting, this is
            // min(2-1, 3-2-1) = 0, so the network gets nothing this pass. The casts make the
            // subtraction run in long, so extreme limits cannot wrap.
            var allowed = Math.Min(
                (long)requestState.getMaxRequestConcurrentPlacementNumber(adsFormat, platform) - requesting,
                (long)requestState.getMaxConcurrentPlacementNumber(adsFormat, platform) - cached - requesting);
            foreach (var idModel in kept)
            {
                // Zero or less means no free slot; the value is negative when a network already
                // exceeds a limit.
                if (allowed < 1)
                {
                    break;
                }

                if (idModel.platform == platform)
                {
                    result.Add(idModel);
                    allowed--;
                }
            }
        }

        // Reported even when no id was picked.
        TovoAdsTracking.Scan(adsFormat, ScanText(result));
        return result;
    }

    public override bool CanRequest(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlacementKey placementKey, TovoMonetizationAdsPlacementIdModel idModel)
    {
        if (RequestState is not { } requestState || MonetizationCache is not { } cache)
        {
            return false;
        }

        // The checks short-circuit, so the adapter is looked up and asked only for an idle,
        // uncached id under its cap; a network without an adapter is refused.
        return requestState.State(adsFormat, idModel.platform, idModel.placementId) == PlacementIDState.Idle
            && !cache.HasCacheAtPlacementId(adsFormat, idModel.platform, idModel.placementId)
            && !cache.IsCapReached(adsFormat, placementKey, idModel.placementId)
            && TovoAdTurkBuilder.Instance.GetAdTurk(idModel.platform) is { } turk
            && turk.CanExplicitLoadMonetizationAds(adsFormat, idModel.placementId);
    }

    /// <summary>
    /// Gives 0 when the placement or the id is not configured; configured ids are numbered from 1,
    /// so 0 cannot be mistaken for a position.
    /// </summary>
    public override int GetPlacementIdOrder(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlacementKey placementKey, string? placementId) =>
        PlacementModel(adsFormat, placementKey)?.GetPlacementIdModelByPlacementId(placementId)?.placementOrder ?? 0;

    // "[applovin-~fghij],[vungle-~ab],": each network with the last five characters of its id.
    internal static string ScanText(List<TovoMonetizationAdsPlacementIdModel> candidates)
    {
        var text = new StringBuilder();
        foreach (var candidate in candidates)
        {
            var id = candidate.placementId;
            // An id of five characters or fewer is written whole, since the slice needs at least
            // five. The comma follows the last entry too.
            text.Append('[').Append(TovoAdsNames.Of(candidate.platform)).Append("-~").Append(id.Length > 5 ? id[^5..] : id).Append("],");
        }

        return text.ToString();
    }
}
