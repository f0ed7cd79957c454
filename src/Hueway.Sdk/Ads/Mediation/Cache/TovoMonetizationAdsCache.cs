using System.Globalization;

namespace Hueway.Sdk.Ads.Mediation;

/// <summary>
/// The ready ads of each format, and how many more times each configured placement id may be shown before its
/// cap is used up. Caps refill every <c>mCapResetInterval</c> seconds of real time, checked lazily when a cap
/// is asked about. The cache also marks where a mediation request opens (a ready ad was taken out, or the first
/// pass of a format) and where it is filled (an ad is ready again). Main thread only.
/// </summary>
public class TovoMonetizationAdsCache
{
    /// <summary>The cap interval until a configuration sets one.</summary>
    public const int DefaultCapResetInterval = 1800;

    // Ready ads in the order they were cached, so "any" ad is the oldest one.
    private readonly Dictionary<TovoMonetizationAdsFormat, OrderedDictionary<string, TovoMonetizationAdsAdCacheItem>> mCachedAds = [];
    private readonly Dictionary<string, int> caps = new(StringComparer.Ordinal);
    private readonly Dictionary<TovoMonetizationAdsFormat, List<TovoMonetizationAdsPlacementModel>> mPlacementModels = [];
    private int mCapResetInterval = DefaultCapResetInterval;
    private float mLastResetCapTime;

    public TovoMonetizationAdsCache()
    {
        foreach (var format in Enum.GetValues<TovoMonetizationAdsFormat>())
        {
            mCachedAds[format] = new OrderedDictionary<string, TovoMonetizationAdsAdCacheItem>(StringComparer.Ordinal);
            mPlacementModels[format] = [];
        }
    }

    /// <summary>Seconds between cap refills, one value for every format.</summary>
    public int CapResetInterval => mCapResetInterval;

    /// <summary>
    /// Takes the format's placement models and sets the cap of every id they list; a positive
    /// <paramref name="capRestInterval"/> becomes the interval of the whole cache. Caps of ids no longer listed stay.
    /// </summary>
    public void Config(TovoMonetizationAdsFormat adsFormat, List<TovoMonetizationAdsPlacementModel>? placementModels, int capRestInterval)
    {
        if (capRestInterval > 0)
        {
            mCapResetInterval = capRestInterval;
        }

        mPlacementModels[adsFormat] = placementModels ?? [];
        mLastResetCapTime = TovoAdsRealtime.Now;
        mFillCaps(adsFormat);
    }

    /// <summary>
    /// Whether the id's shows are used up. Every cap key that contains the id as a substring takes part,
    /// whatever its format or placement key; the id is capped only when all of them are below 1. When the
    /// interval has passed, the caps of <paramref name="adsFormat"/> are refilled first and the interval
    /// restarts for every format.
    /// </summary>
    public bool IsCapReached(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlacementKey placementKey, string? aPlacementId)
    {
        if (TovoAdsRealtime.Now - mLastResetCapTime >= mCapResetInterval)
        {
            mResetCap(adsFormat);
        }

        var placementId = aPlacementId ?? string.Empty;
        var listed = false;
        foreach (var (key, remaining) in caps)
        {
            if (key.Contains(placementId, StringComparison.Ordinal))
            {
                if (remaining >= 1)
                {
                    return false;
                }

                listed = true;
            }
        }

        return listed;
    }

    /// <summary>Keeps a loaded ad; an id already held keeps its first item. The first ad into an empty format fills its mediation request.</summary>
    public void CacheReadyMonetizationAds(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform aPlatform, string? aPlacementId, TovoMonetizationAdsPlacementKey placementKey)
    {
        var key = CacheKey(aPlatform, aPlacementId);
        if (string.IsNullOrEmpty(aPlacementId))
        {
            TovoAdDebug.LogStrategyError(adsFormat, $"about to cache {TovoAdsNames.Of(aPlatform)} ad, but the placement id is empty");
            key = string.Format(CultureInfo.InvariantCulture, "{0}_missed_placement", key);
        }

        var ads = mCachedAds[adsFormat];
        if (ads.ContainsKey(key))
        {
            return;
        }

        if (ads.Count == 0)
        {
            mMarkMediationFill(adsFormat);
        }

        ads.Add(key, new TovoMonetizationAdsAdCacheItem { adFormat = adsFormat, platform = aPlatform, placementId = aPlacementId ?? string.Empty });
    }

    /// <summary>One show of the id used one unit of its cap (an id without a cap starts from 999).</summary>
    public void OnShowMonetizationAds(TovoMonetizationAdsFormat adFormat, string? aPlacementId, TovoMonetizationAdsPlacementKey placementKey)
    {
        var key = CapKey(adFormat, TovoAdsNames.Of(placementKey), aPlacementId);
        caps[key] = (caps.TryGetValue(key, out var remaining) ? remaining : 999) - 1;
    }

    public bool HasCache(TovoMonetizationAdsFormat adsFormat) => mCachedAds[adsFormat].Count > 0;

    /// <summary>Whether an id listed under the placement key named <paramref name="placementKey"/> has a ready ad.</summary>
    public bool HasCacheAtPlacementKey(TovoMonetizationAdsFormat adsFormat, string? placementKey)
    {
        foreach (var placementModel in mPlacementModels[adsFormat])
        {
            if (!string.Equals(placementModel.placementKey, placementKey, StringComparison.Ordinal))
            {
                continue;
            }

            foreach (var idModel in placementModel.placementIdModels)
            {
                if (HasCacheAtPlacementId(adsFormat, idModel.platform, idModel.placementId))
                {
                    return true;
                }
            }
        }

        return false;
    }

    public bool HasCacheAtPlacementId(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? placementId) =>
        mCachedAds[adsFormat].ContainsKey(CacheKey(platform, placementId));

    /// <summary>Ready ads of the format from that network, whatever their placement.</summary>
    public int GetCachedCountInPlatform(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform)
    {
        var count = 0;
        foreach (var item in mCachedAds[adsFormat].Values)
        {
            if (item.platform == platform)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Takes out the ready ad of that id, opening a new mediation request; null when there is none.</summary>
    public TovoMonetizationAdsAdCacheItem? TakeMonetizationAds(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? placementId, TovoMonetizationAdsPlacementKey placementKey)
    {
        if (!mCachedAds[adsFormat].Remove(CacheKey(platform, placementId), out var item))
        {
            return null;
        }

        mMarkMediationRequest(adsFormat, true);
        return item;
    }

    /// <summary>Takes out the format's oldest ready ad, opening a new mediation request; null when there is none.</summary>
    public TovoMonetizationAdsAdCacheItem? TakeAnyMonetizationAds(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlacementKey placementKey)
    {
        var ads = mCachedAds[adsFormat];
        if (ads.Count == 0)
        {
            return null;
        }

        var item = ads.GetAt(0).Value;
        ads.RemoveAt(0);
        mMarkMediationRequest(adsFormat, true);
        return item;
    }

    public TovoMonetizationAdsAdCacheItem? GetMonetizationAds(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? placementId, TovoMonetizationAdsPlacementKey placementKey) =>
        mCachedAds[adsFormat].TryGetValue(CacheKey(platform, placementId), out var item) ? item : null;

    public TovoMonetizationAdsAdCacheItem? GetAnyMonetizationAds(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlacementKey placementKey)
    {
        var ads = mCachedAds[adsFormat];
        return ads.Count > 0 ? ads.GetAt(0).Value : null;
    }

    /// <summary>Empties the format's ready ads.</summary>
    public void ClearCache(TovoMonetizationAdsFormat adsFormat) => mCachedAds[adsFormat].Clear();

    /// <summary>Empties every cap, of all formats.</summary>
    public void ClearCap(TovoMonetizationAdsFormat adsFormat) => caps.Clear();

    /// <summary>
    /// Records the internal event "mediation_request"; with <paramref name="CheckFill"/>, a format that still
    /// holds a ready ad fills the new request at once.
    /// </summary>
    internal void mMarkMediationRequest(TovoMonetizationAdsFormat adsFormat, bool CheckFill)
    {
        TovoAdsTracking.MediationRequest(adsFormat);
        if (CheckFill && HasCache(adsFormat))
        {
            mMarkMediationFill(adsFormat);
        }
    }

    private static void mMarkMediationFill(TovoMonetizationAdsFormat adsFormat) => TovoAdsTracking.MediationFill(adsFormat);

    private void mResetCap(TovoMonetizationAdsFormat adsFormat)
    {
        mLastResetCapTime = TovoAdsRealtime.Now;
        mFillCaps(adsFormat);
    }

    private void mFillCaps(TovoMonetizationAdsFormat adsFormat)
    {
        foreach (var placementModel in mPlacementModels[adsFormat])
        {
            foreach (var idModel in placementModel.placementIdModels)
            {
                caps[CapKey(adsFormat, placementModel.placementKey, idModel.placementId)] = idModel.cap;
            }
        }
    }

    internal static string CacheKey(TovoMonetizationAdsPlatform platform, string? placementId) =>
        string.Concat(TovoAdsNames.Of(platform), "_", placementId);

    private static string CapKey(TovoMonetizationAdsFormat format, string? placementKey, string? placementId) =>
        string.Concat(TovoAdsNames.Of(format), "_", placementKey, "_", placementId);
}
