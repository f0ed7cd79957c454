namespace Hueway.Sdk.Ads.Mediation;

/// <summary>Decides which placement ids a request pass asks to load, and in which order.</summary>
public abstract class TovoMonetizationAdsRequestAbstractStrategy
{
    private Dictionary<TovoMonetizationAdsFormat, TovoMonetizationAdsInitializationModel?>? _mMonetizationAdsConfig;
    private TovoMonetizationAdsRequestState? mRequestState;
    private TovoMonetizationAdsCache? _mMonetizationCache;

    public TovoMonetizationAdsRequestState? RequestState => mRequestState;

    public TovoMonetizationAdsCache? MonetizationCache => _mMonetizationCache;

    /// <summary>The dispatcher's model of each format.</summary>
    public IReadOnlyDictionary<TovoMonetizationAdsFormat, TovoMonetizationAdsInitializationModel?>? MonetizationAdsConfig => _mMonetizationAdsConfig;

    public virtual void ConfigComponents(
        Dictionary<TovoMonetizationAdsFormat, TovoMonetizationAdsInitializationModel?> monetizationAdsConfig,
        TovoMonetizationAdsRequestState requestState,
        TovoMonetizationAdsCache cacheState)
    {
        _mMonetizationAdsConfig = monetizationAdsConfig;
        mRequestState = requestState;
        _mMonetizationCache = cacheState;
    }

    /// <summary>The ids to load now, in the order to ask for them.</summary>
    public abstract List<TovoMonetizationAdsPlacementIdModel> OrderedRequestCandidates(
        TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlacementKey placementKey, TovoMonetizationAdsPlacementIdModel? preferredIdModel);

    public abstract bool CanRequest(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlacementKey placementKey, TovoMonetizationAdsPlacementIdModel idModel);

    /// <summary>The id's 1-based position in its placement model; 0 when it is not configured.</summary>
    public abstract int GetPlacementIdOrder(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlacementKey placementKey, string? placementId);

    /// <summary>The placement model of the key in the format's model, or null.</summary>
    protected TovoMonetizationAdsPlacementModel? PlacementModel(TovoMonetizationAdsFormat adsFormat, TovoMonetizationAdsPlacementKey placementKey) =>
        _mMonetizationAdsConfig is not null && _mMonetizationAdsConfig.TryGetValue(adsFormat, out var model) ? model?.GetPlacementModel(placementKey) : null;
}
