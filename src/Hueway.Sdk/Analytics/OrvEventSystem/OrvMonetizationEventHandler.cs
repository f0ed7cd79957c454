/*
 * Turns launches and ad activity into monetization records and hands each one to the base handler
 * through mAddNewRecord. Batches leave through the OrvEventsSender built here for the monetization
 * route, and OrvEventsSendingScheduler triggers the submits and adds a "launch" on each return
 * from the background.
 */
namespace OrvEventSystem;

/// <summary>The monetization kind: launches, and ad impressions and clicks.</summary>
public sealed class OrvMonetizationEventHandler : OrvEventHandler<OrvMonetizationEventModel>
{
    public OrvMonetizationEventHandler(Func<OrvEventBaseData?> commonData)
        : base(1, new OrvEventsSender(OrvEventsSender.MonetizationRoute), commonData)
    {
    }

    /// <summary>Adds "first_launch".</summary>
    public void TrackAppFirstLaunchEvent() => Add("first_launch");

    /// <summary>Adds "launch".</summary>
    public void TrackAppSessionLaunchEvent() => Add("launch");

    /// <summary>Adds an ad impression or click, named after <paramref name="adEvent"/>.</summary>
    public void TrackAdEvent(OrvMonetizationEventEnum adEvent, OrvEventAdPlatformEnum adPlatform, string? placementKey, string? placementId, string? scenario, bool receivedReward) =>
        mAddNewRecord(new OrvMonetizationEventModel
        {
            event_name = adEvent.ToString(),
            ad_platform = adPlatform.ToString(),
            placement_key = placementKey,
            placement_id = placementId,
            place = scenario,
            received_reward = receivedReward,
        });

    /// <summary>
    /// Sets the name alone, so a launch keeps the model's defaults: null ad fields, received_reward
    /// false and price 0.
    /// </summary>
    private void Add(string name) => mAddNewRecord(new OrvMonetizationEventModel { event_name = name });
}
