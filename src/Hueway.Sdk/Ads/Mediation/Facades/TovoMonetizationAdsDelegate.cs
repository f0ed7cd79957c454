using Hueway.Framework.Core;

namespace Hueway.Sdk.Ads.Mediation;

/// <summary>
/// The base of the format facades: one per process, created on first use under a lock. It listens to the
/// manager's five events and passes those of its format to its handler slots: the status to every observer
/// (as the placement key's name and whether an ad is ready), the other four to the one handler set for each.
/// </summary>
/// <typeparam name="T">The facade type itself.</typeparam>
public abstract class TovoMonetizationAdsDelegate<T> : Singleton<T>
    where T : TovoMonetizationAdsDelegate<T>, new()
{
    private readonly TovoMonetizationAdsFormat _format;
    private TovoMonetizationAdsWillPlayHandler? _willPlayDelegate;
    private TovoMonetizationAdsDidImpressionHandler? _didImpressionDelegate;
    private TovoMonetizationAdsDidClickHandler? _didClickDelegate;
    private TovoMonetizationAdsDidFinishHandler? _didFinishDelegate;

    // Observers may be added from any thread: an event's subscriber list is swapped by compare-and-swap.
    private event TovoMonetizationAdsStatusDidUpdateHandler? _statusUpdateDelegate;

    protected TovoMonetizationAdsDelegate(TovoMonetizationAdsFormat format)
    {
        _format = format;
        var manager = TovoMonetizationAdsManager.Instance;
        manager.MonetizationAdsDidUpdateStatus += OnStatus;
        manager.MonetizationAdsWillStartPlaying += OnWillPlay;
        manager.MonetizationAdsDidImpression += OnImpression;
        manager.MonetizationAdsDidClick += OnClick;
        manager.MonetizationAdsDidFinished += OnFinished;
    }

    /// <summary>The format this facade serves.</summary>
    public TovoMonetizationAdsFormat Format => _format;

    /// <summary>Configures the format with <paramref name="model"/> (null: the saved one) and runs its first request pass.</summary>
    public void StartWithConfigure(TovoMonetizationAdsInitializationModel? model)
    {
        var manager = TovoMonetizationAdsManager.Instance;
        manager.ConfigMonetizationAds(_format, model);
        manager.StartRequest(_format);
    }

    protected bool IsReady(string? place, bool logEvent) => TovoMonetizationAdsManager.Instance.IsMonetizationAdsReady(_format, place, logEvent);

    protected void Show(string? place, TovoMonetizationAdsPlacementKey placementKey) =>
        TovoMonetizationAdsManager.Instance.ShowMonetizationAds(_format, placementKey, place);

    protected TovoMonetizationAdsAdCacheItem? TopPriorityReadyAds(TovoMonetizationAdsPlacementKey placementKey) =>
        TovoMonetizationAdsManager.Instance.GetTopPriorityReadyAds(_format, placementKey);

    protected void AddStatusObserver(TovoMonetizationAdsStatusDidUpdateHandler? handler) => _statusUpdateDelegate += handler;

    protected void RemoveStatusObserver(TovoMonetizationAdsStatusDidUpdateHandler? handler) => _statusUpdateDelegate -= handler;

    protected void SetWillPlay(TovoMonetizationAdsWillPlayHandler? handler) => _willPlayDelegate = handler;

    protected void SetDidImpression(TovoMonetizationAdsDidImpressionHandler? handler) => _didImpressionDelegate = handler;

    protected void SetDidClick(TovoMonetizationAdsDidClickHandler? handler) => _didClickDelegate = handler;

    protected void SetDidFinish(TovoMonetizationAdsDidFinishHandler? handler) => _didFinishDelegate = handler;

    private void OnStatus(TovoMonetizationAdsFormat format, TovoMonetizationAdsPlacementKey placementKey, TovoMonetizationAdsStatus status)
    {
        if (format == _format)
        {
            _statusUpdateDelegate?.Invoke(TovoAdsNames.Of(placementKey), status == TovoMonetizationAdsStatus.Ready);
        }
    }

    private void OnWillPlay(TovoMonetizationAdsFormat format, TovoMonetizationAdsPlatform platform, TovoMonetizationAdsPlacementKey placementKey, string? placementId, string? error)
    {
        if (format == _format)
        {
            _willPlayDelegate?.Invoke(platform, TovoAdsNames.Of(placementKey), placementId, error);
        }
    }

    private void OnImpression(TovoMonetizationAdsFormat format, TovoMonetizationAdsPlatform platform, TovoMonetizationAdsPlacementKey placementKey, string? placementId)
    {
        if (format == _format)
        {
            _didImpressionDelegate?.Invoke(platform, TovoAdsNames.Of(placementKey), placementId);
        }
    }

    private void OnClick(TovoMonetizationAdsFormat format, TovoMonetizationAdsPlatform platform, TovoMonetizationAdsPlacementKey placementKey, string? placementId)
    {
        if (format == _format)
        {
            _didClickDelegate?.Invoke(platform, TovoAdsNames.Of(placementKey), placementId);
        }
    }

    private void OnFinished(TovoMonetizationAdsFormat format, TovoMonetizationAdsPlatform platform, TovoMonetizationAdsPlacementKey placementKey, string? placementId, bool receivedReward)
    {
        if (format == _format)
        {
            _didFinishDelegate?.Invoke(platform, TovoAdsNames.Of(placementKey), placementId, receivedReward);
        }
    }
}
