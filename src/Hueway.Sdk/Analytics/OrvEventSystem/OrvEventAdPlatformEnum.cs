/*
 * Labels the ad networks, numbered from 0 without gaps.
 */
namespace OrvEventSystem;

/// <summary>Ad networks as the event records name them.</summary>
public enum OrvEventAdPlatformEnum
{
    fb_an = 0,
    admob = 1,
    vungle = 2,
    applovin = 3,
    adcolony = 4,
    youappi = 5,
    tapjoy = 6,
    mopub = 7,
    altamob = 8,
    duapp = 9,
    yeahmobi = 10,
    weinisi = 11,
    unity = 12,
    chartboost = 13,
    appnext = 14,
    fyber = 15,
    ironsource = 16,
    mobvista = 17,
    trialpay = 18,
    promotion = 19,
    bytedance_union = 20,
    sen = 21,
    mintegral = 22,
    /// <summary>
    /// Equals the number of entries before it, 0 to 22, so adding one means raising it.
    /// </summary>
    count = 23,
}
