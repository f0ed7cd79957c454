namespace OrvEventSystem;

// The ad entry points: monetization impressions and clicks, and the mediation's internal records. The
// "OnlyMonetizationAdsInternalCall_" forwarders take the mediation's own platform and format values and turn them
// into the records' by name.
public sealed partial class OrvEventTracker
{
    /// <summary>Records an ad impression or click as a monetization event. Nothing happens before the common data is configured.</summary>
    public void TrackAdEvent(OrvMonetizationEventEnum adEvent, OrvEventAdPlatformEnum adPlatform, string? placementKey, string? placementId, string? scenario, bool receivedReward)
    {
        if (mCommonData is not null)
        {
            mMonetizationEventHandler.TrackAdEvent(adEvent, adPlatform, placementKey, placementId, scenario, receivedReward);
        }
    }

    /// <summary>Records the mediation's launch with the configuration given by <see cref="ConfigAdConfig"/>.</summary>
    public void TrackAdSDKLaunchEvent()
    {
        if (AdInternalEventsOn)
        {
            mAdSDKInternalEventHandler.TrackAdSDKLaunchEvent(mAdConfig);
        }
    }

    /// <summary>Records one of the mediation's request, impression, click, play or close events.</summary>
    public void TrackAdSDKInternalEvent(OrvEventAdSDKInternalEventEnum adEvent, OrvAdFormatNameEnum ad_format, OrvEventAdPlatformEnum ad_platform,
        string? placement_key, string? placement_id, int placement_order, bool receivedReward, string? msg)
    {
        if (AdInternalEventsOn)
        {
            mAdSDKInternalEventHandler.TrackAdEvent(adEvent, ad_format, ad_platform, placement_key, placement_id, placement_order, receivedReward, msg);
        }
    }

    /// <summary>Records a fill with the fill counts since the launch, in all and for its network.</summary>
    public void TrackAdSDKInternalFillEvent(OrvAdFormatNameEnum ad_format, OrvEventAdPlatformEnum ad_platform, string? placement_key, string? placement_id,
        int placement_order, int fillCountSinceLaunch, int fillCountInPlatformSinceLaunch)
    {
        if (AdInternalEventsOn)
        {
            mAdSDKInternalEventHandler.TrackAdFillEvent(ad_format, ad_platform, placement_key, placement_id, placement_order, fillCountSinceLaunch, fillCountInPlatformSinceLaunch);
        }
    }

    /// <summary>Records a mediation request or fill of a format.</summary>
    public void TrackAdSDKMediationEvent(OrvEventAdSDKInternalEventEnum adEvent, OrvAdFormatNameEnum ad_format)
    {
        if (AdInternalEventsOn)
        {
            mAdSDKInternalEventHandler.TrackMediationEvent(adEvent, ad_format);
        }
    }

    /// <summary>Records a readiness query as "ready" or "not_ready".</summary>
    public void TrackAdSDKAdStatus(bool isReady, OrvAdFormatNameEnum ad_format, string? place, string? top_ready_placement_id)
    {
        if (AdInternalEventsOn)
        {
            mAdSDKInternalEventHandler.TrackAdSDKAdStatus(isReady, ad_format, place, top_ready_placement_id);
        }
    }

    /// <summary>Records an attempt to show an ad with its result.</summary>
    public void TrackTryPlay(OrvAdFormatNameEnum ad_format, string? place, string? result)
    {
        if (AdInternalEventsOn)
        {
            mAdSDKInternalEventHandler.TrackTryPlay(ad_format, place, result);
        }
    }

    /// <summary>Records a scan of the ready ads of a format.</summary>
    public void TrackScan(OrvAdFormatNameEnum ad_format, string? request_ids)
    {
        if (AdInternalEventsOn)
        {
            mAdSDKInternalEventHandler.TrackScan(ad_format, request_ids);
        }
    }

    /// <inheritdoc cref="TrackBehaviorEvent"/>
    public void OnlyMonetizationAdsInternalCall_TrackBehaviorEvent(OrvBehaviorEventModel model, string? logOnlyOnceKey = null) =>
        TrackBehaviorEvent(model, logOnlyOnceKey);

    /// <inheritdoc cref="TrackAdEvent"/>
    public void OnlyMonetizationAdsInternalCall_TrackAdEvent<TPlatform>(OrvMonetizationEventEnum adEvent, TPlatform adPlatform, string? placementKey,
        string? placementId, string? scenario, bool receivedReward)
        where TPlatform : struct, Enum
    {
        if (mCommonData is not null && MonetizationAdsEnumToOrvEventHelper.TryToOrvPlatform(adPlatform, out var platform))
        {
            TrackAdEvent(adEvent, platform, placementKey, placementId, scenario, receivedReward);
        }
    }

    /// <inheritdoc cref="TrackAdSDKLaunchEvent"/>
    public void OnlyMonetizationAdsInternalCall_TrackAdSDKLaunchEvent() => TrackAdSDKLaunchEvent();

    /// <inheritdoc cref="TrackAdSDKInternalEvent"/>
    public void OnlyMonetizationAdsInternalCall_TrackAdSDKInternalEvent<TFormat, TPlatform>(OrvEventAdSDKInternalEventEnum adEvent, TFormat ad_format,
        TPlatform ad_platform, string? placement_key, string? placement_id, int placement_order, bool receivedReward, string? msg)
        where TFormat : struct, Enum
        where TPlatform : struct, Enum
    {
        if (AdInternalEventsOn && MonetizationAdsEnumToOrvEventHelper.TryToOrvFormat(ad_format, out var format)
            && MonetizationAdsEnumToOrvEventHelper.TryToOrvPlatform(ad_platform, out var platform))
        {
            TrackAdSDKInternalEvent(adEvent, format, platform, placement_key, placement_id, placement_order, receivedReward, msg);
        }
    }

    /// <inheritdoc cref="TrackAdSDKInternalFillEvent"/>
    public void OnlyMonetizationAdsInternalCall_TrackAdSDKInternalFillEvent<TFormat, TPlatform>(TFormat ad_format, TPlatform ad_platform, string? placement_key,
        string? placement_id, int placement_order, int fillCountSinceLaunch, int fillCountInPlatformSinceLaunch)
        where TFormat : struct, Enum
        where TPlatform : struct, Enum
    {
        if (AdInternalEventsOn && MonetizationAdsEnumToOrvEventHelper.TryToOrvFormat(ad_format, out var format)
            && MonetizationAdsEnumToOrvEventHelper.TryToOrvPlatform(ad_platform, out var platform))
        {
            TrackAdSDKInternalFillEvent(format, platform, placement_key, placement_id, placement_order, fillCountSinceLaunch, fillCountInPlatformSinceLaunch);
        }
    }

    /// <inheritdoc cref="TrackAdSDKMediationEvent"/>
    public void OnlyMonetizationAdsInternalCall_TrackAdSDKMediationEvent<TFormat>(OrvEventAdSDKInternalEventEnum adEvent, TFormat ad_format)
        where TFormat : struct, Enum
    {
        if (AdInternalEventsOn && MonetizationAdsEnumToOrvEventHelper.TryToOrvFormat(ad_format, out var format))
        {
            TrackAdSDKMediationEvent(adEvent, format);
        }
    }

    /// <inheritdoc cref="TrackAdSDKAdStatus"/>
    public void OnlyMonetizationAdsInternalCall_TrackAdSDKAdStatus<TFormat>(bool isReady, TFormat ad_format, string? place, string? top_ready_placement_id)
        where TFormat : struct, Enum
    {
        if (AdInternalEventsOn && MonetizationAdsEnumToOrvEventHelper.TryToOrvFormat(ad_format, out var format))
        {
            TrackAdSDKAdStatus(isReady, format, place, top_ready_placement_id);
        }
    }

    /// <inheritdoc cref="TrackTryPlay"/>
    public void OnlyMonetizationAdsInternalCall_TrackTryPlay<TFormat>(TFormat ad_format, string? place, string? result)
        where TFormat : struct, Enum
    {
        if (AdInternalEventsOn && MonetizationAdsEnumToOrvEventHelper.TryToOrvFormat(ad_format, out var format))
        {
            TrackTryPlay(format, place, result);
        }
    }

    /// <inheritdoc cref="TrackScan"/>
    public void OnlyMonetizationAdsInternalCall_TrackScan<TFormat>(TFormat ad_format, string? request_ids)
        where TFormat : struct, Enum
    {
        if (AdInternalEventsOn && MonetizationAdsEnumToOrvEventHelper.TryToOrvFormat(ad_format, out var format))
        {
            TrackScan(format, request_ids);
        }
    }

    /// <summary>Ad-mediation internal records are made only once configured and switched on.</summary>
    private bool AdInternalEventsOn => mCommonData is not null && mISAdInternalEventEnabled;
}
