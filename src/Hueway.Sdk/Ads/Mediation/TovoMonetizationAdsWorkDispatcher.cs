namespace Hueway.Sdk.Ads.Mediation;

/// <summary>
/// The per-format work of the mediation: it keeps each format's model, asks the networks to load the ids the
/// strategy picks, takes ready ads out of the cache in configured order to show them, and runs a new request
/// pass after each failed load, failed show start, close, and successful load of an id whose cap is used up.
/// Every operation of a format without a model only logs "No {format} Config". Main thread only.
/// </summary>
public class TovoMonetizationAdsWorkDispatcher
{
    private readonly Dictionary<TovoMonetizationAdsFormat, TovoMonetizationAdsInitializationModel?> _mMonetizationAdsConfig = [];
    private readonly TovoMonetizationAdsRequestState mRequestState = new();
    private readonly TovoMonetizationAdsCache _mMonetizationCache = new();
    private readonly TovoMonetizationAdsRequestAbstractStrategy mRequestStrategy;
    private readonly Dictionary<TovoMonetizationAdsFormat, bool> mISFirstRequest = [];

    public TovoMonetizationAdsWorkDispatcher(TovoMonetizationAdsRequestAbstractStrategy requestStrategy)
    {
        ArgumentNullException.ThrowIfNull(requestStrategy);
        mRequestStrategy = requestStrategy;
        foreach (var format in Enum.GetValues<TovoMonetizationAdsFormat>())
        {
            _mMonetizationAdsConfig[format] = null;
        }
    }

    public TovoMonetizationAdsRequestState RequestState => mRequestState;

    public TovoMonetizationAdsCache MonetizationCache => _mMonetizationCache;

    public TovoMonetizationAdsRequestAbstractStrategy RequestStrategy => mRequestStrategy;

    /// <summary>
    /// Takes the format's model (also a null one) and, when there is one, configures the cache, the request
    /// state and the strategy with it and hands the adapters their settings, ids and <paramref name="monetizationAdsDelegate"/>.
    /// </summary>
    public void OnInitializationConfig(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsInitializationModel? model, ITovoMonetizationAdsManager? monetizationAdsDelegate)
    {
        _mMonetizationAdsConfig[adsFormat] = model;
        if (!mVerifyConfig(adsFormat) || model is null)
        {
            return;
        }

        _mMonetizationCache.Config(adsFormat, model.placementModels, model.management_config?.cap_reset_interval ?? 0);
        mRequestState.Config(adsFormat, model.SDKs);
        mRequestStrategy.ConfigComponents(_mMonetizationAdsConfig, mRequestState, _mMonetizationCache);
        TovoAdTurkBuilder.Instance.PrepareTurks(adsFormat, model, monetizationAdsDelegate);
    }

    /// <summary>One request pass: every candidate the strategy picks, in its order, is asked to load on its network's adapter.</summary>
    public void RequestMonetizationAds(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlacementIdModel? preferredIdModel, string? scenario, bool resetRequestStateIfCannotLoadAnyPlacement)
    {
        // The format's first pass opens its first mediation request, configured or not.
        if (!mISFirstRequest.TryGetValue(adsFormat, out var first) || first)
        {
            mISFirstRequest[adsFormat] = false;
            _mMonetizationCache.mMarkMediationRequest(adsFormat, false);
        }

        if (!mVerifyConfig(adsFormat))
        {
            return;
        }

        foreach (var candidate in mRequestStrategy.OrderedRequestCandidates(adsFormat, TovoMonetizationAdsPlacementKey.global, preferredIdModel))
        {
            TovoAdTurkBuilder.Instance.GetAdTurk(candidate.platform)?.LoadMonetizationAds(adsFormat, candidate.placementId);
        }
    }

    /// <summary>
    /// Shows the best ready ad: the first cached in configured order whose adapter can show it (items whose
    /// adapter cannot are dropped). Uses one unit of its cap and returns the adapter asked to show, or null.
    /// </summary>
    public TovoAdTurk? ShowMonetizationAds(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlacementKey placementKey)
    {
        while (mVerifyConfig(adsFormat))
        {
            var item = mTakeCachedItemOutWithRespectingConfigOrder(adsFormat, placementKey);
            if (item is null)
            {
                return null;
            }

            var turk = TovoAdTurkBuilder.Instance.GetAdTurk(item.platform);
            if (turk is null)
            {
                return null;
            }

            if (!turk.CanShowMonetizationAds(adsFormat, item.placementId))
            {
                continue;
            }

            _mMonetizationCache.OnShowMonetizationAds(adsFormat, item.placementId, placementKey);
            turk.ShowMonetizationAds(adsFormat, item.placementId);
            return turk;
        }

        return null;
    }

    /// <summary>The ready ad a show would take first, left in the cache; null when there is none.</summary>
    public TovoMonetizationAdsAdCacheItem? GetTopPriorityReadyMonetizationAds(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlacementKey placementKey)
    {
        if (!mVerifyConfig(adsFormat) || _mMonetizationAdsConfig[adsFormat]?.GetPlacementModel(placementKey) is not { } placementModel)
        {
            return null;
        }

        foreach (var idModel in placementModel.placementIdModels)
        {
            if (_mMonetizationCache.GetMonetizationAds(adsFormat, idModel.platform, idModel.placementId, placementKey) is { } item)
            {
                return item;
            }
        }

        return _mMonetizationCache.GetAnyMonetizationAds(adsFormat, placementKey);
    }

    public void OnRequestBegin(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? placementId)
    {
        if (mVerifyConfig(adsFormat))
        {
            mRequestState.OnBeginRequest(adsFormat, platform, placementId);
        }
    }

    /// <summary>
    /// A load ended: the request state learns it; a loaded ad goes into the cache. A failure, or a load of an id
    /// whose cap is already used up, starts another pass.
    /// </summary>
    public void OnRequestFinished(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlacementKey placementKey, TovoMonetizationAdsPlatform platform, string? placementId, bool success, string? msg)
    {
        if (!mVerifyConfig(adsFormat))
        {
            return;
        }

        mRequestState.OnFinishRequest(adsFormat, platform, placementId, success, msg);
        if (success)
        {
            _mMonetizationCache.CacheReadyMonetizationAds(adsFormat, platform, placementId, TovoMonetizationAdsPlacementKey.global);
            if (!string.IsNullOrEmpty(placementId) && _mMonetizationCache.IsCapReached(adsFormat, TovoMonetizationAdsPlacementKey.global, placementId))
            {
                RequestMonetizationAds(adsFormat, null, null, false);
            }
        }
        else
        {
            TovoAdDebug.LogStrategy(adsFormat, $"request {TovoAdsNames.Of(platform)} {placementId} fail");
            RequestMonetizationAds(adsFormat, null, null, false);
        }
    }

    /// <summary>A show that could not start black-lists its id and starts another pass.</summary>
    public void OnMonetizationAdsWillStart(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? placementId, string? error)
    {
        if (mVerifyConfig(adsFormat) && !string.IsNullOrEmpty(error))
        {
            mRequestState.OnPlayFailed(adsFormat, platform, placementId);
            RequestMonetizationAds(adsFormat, null, null, false);
        }
    }

    /// <summary>A closed ad starts another pass.</summary>
    public void OnMonetizationAdsClose(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlatform platform, string? placementId, bool receivedReward)
    {
        if (mVerifyConfig(adsFormat))
        {
            RequestMonetizationAds(adsFormat, new TovoMonetizationAdsPlacementIdModel(platform, placementId ?? string.Empty, 0), null, false);
        }
    }

    public TovoMonetizationAdsInitializationModel? GetMonetizationInitializationConfig(TovoMonetizationAdsFormat adsFormat) =>
        _mMonetizationAdsConfig.TryGetValue(adsFormat, out var model) ? model : null;

    private bool mVerifyConfig(TovoMonetizationAdsFormat adsFormat)
    {
        if (_mMonetizationAdsConfig.TryGetValue(adsFormat, out var model) && model is not null)
        {
            return true;
        }

        TovoAdDebug.LogStrategyError(adsFormat, string.Concat("No ", TovoAdsNames.Of(adsFormat), " Config"));
        return false;
    }

    private TovoMonetizationAdsAdCacheItem? mTakeCachedItemOutWithRespectingConfigOrder(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlacementKey placementKey)
    {
        if (_mMonetizationAdsConfig[adsFormat]?.GetPlacementModel(placementKey) is not { } placementModel)
        {
            return null;
        }

        foreach (var idModel in placementModel.placementIdModels)
        {
            if (_mMonetizationCache.TakeMonetizationAds(adsFormat, idModel.platform, idModel.placementId, placementKey) is { } item)
            {
                return item;
            }
        }

        return _mMonetizationCache.TakeAnyMonetizationAds(adsFormat, placementKey);
    }
}
