namespace OrvEventSystem;

/// <summary>Monetization events; the value name is the record's event name.</summary>
public enum OrvMonetizationEventEnum
{
    ad_imp = 0,
    ad_click = 1,
    video_imp = 2,
    video_click = 3,
    interstitial_imp = 4,
    interstitial_click = 5,
    iap = 6,
    subscription = 7,
}
