namespace Hueway.Sdk.Ads.Mediation;

/// <summary>The outside ad networks; wherever one becomes text its name is used ("applovin").</summary>
public enum TovoMonetizationAdsPlatform
{
    vungle = 0,
    applovin = 1,
    adcolony = 2,
    ironsource = 3,
    unity = 4,
    admob = 5,
    fb_an = 6,
    chartboost = 7,
    fyber = 8,
    bytedance_union = 9,
    tapjoy = 10,
    sen = 11,
    mintegral = 12,

    /// <summary>Not a network: the number of networks, and what an unknown network name reads as.</summary>
    count = 13,
}
