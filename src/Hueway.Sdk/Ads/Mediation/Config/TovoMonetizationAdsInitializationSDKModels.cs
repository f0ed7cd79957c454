/*
 * Holds one optional settings object per network, in a named field for JSON and behind a platform
 * value for code. The two switches map platform to field and must stay in step, because the
 * configuration readers loop over the platforms and store or clear settings through them. A null
 * field means the network is absent.
 */
namespace Hueway.Sdk.Ads.Mediation;

/// <summary>The settings of each network for one format; a network without settings takes no part.</summary>
public class TovoMonetizationAdsInitializationSDKModels
{
    /// <summary>
    /// The field names double as JSON member names, both in the saved model and when remote
    /// settings are read back, so renaming one loses that network's settings.
    /// </summary>
    public TovoMonetizationAdsInitializationSDK? vungle;

    public TovoMonetizationAdsInitializationSDK? unity;

    public TovoMonetizationAdsInitializationSDK? ironsource;

    public TovoMonetizationAdsInitializationSDK? applovin;

    /// <summary>
    /// Reached through the platform fb_an, whose name differs from the field; TovoAdsJson.EntryName
    /// carries the same exception, as it does for bytedance and bytedance_union.
    /// </summary>
    public TovoMonetizationAdsInitializationSDK? facebook;

    public TovoMonetizationAdsInitializationSDK? admob;

    public TovoMonetizationAdsInitializationSDK? chartboost;

    public TovoMonetizationAdsInitializationSDK? bytedance;

    public TovoMonetizationAdsInitializationSDK? tapjoy;

    public TovoMonetizationAdsInitializationSDK? adcolony;

    public TovoMonetizationAdsInitializationSDK? sen;

    public TovoMonetizationAdsInitializationSDK? mintegral;

    /// <summary>The settings of <paramref name="platform"/>; fyber has no entry.</summary>
    public TovoMonetizationAdsInitializationSDK? GetSDKConfig(TovoMonetizationAdsPlatform platform) => platform switch
    {
        TovoMonetizationAdsPlatform.vungle => vungle,
        TovoMonetizationAdsPlatform.applovin => applovin,
        TovoMonetizationAdsPlatform.adcolony => adcolony,
        TovoMonetizationAdsPlatform.ironsource => ironsource,
        TovoMonetizationAdsPlatform.unity => unity,
        TovoMonetizationAdsPlatform.admob => admob,
        TovoMonetizationAdsPlatform.fb_an => facebook,
        TovoMonetizationAdsPlatform.chartboost => chartboost,
        TovoMonetizationAdsPlatform.bytedance_union => bytedance,
        TovoMonetizationAdsPlatform.tapjoy => tapjoy,
        TovoMonetizationAdsPlatform.sen => sen,
        TovoMonetizationAdsPlatform.mintegral => mintegral,
        _ => null,
    };

    /// <summary>Replaces the settings of <paramref name="platform"/>; a network without an entry is ignored.</summary>
    internal void SetSDKConfig(TovoMonetizationAdsPlatform platform, TovoMonetizationAdsInitializationSDK? settings)
    {
        // Null is a valid value and clears the entry, which is how TovoVideoAdConfigConvert drops
        // a network whose settings are all unset. A new network needs a field and a case both here
        // and in GetSDKConfig; with the case missing here, its settings would be discarded
        // silently.
        switch (platform)
        {
            case TovoMonetizationAdsPlatform.vungle: vungle = settings; break;
            case TovoMonetizationAdsPlatform.applovin: applovin = settings; break;
            case TovoMonetizationAdsPlatform.adcolony: adcolony = settings; break;
            case TovoMonetizationAdsPlatform.ironsource: ironsource = settings; break;
            case TovoMonetizationAdsPlatform.unity: unity = settings; break;
            case TovoMonetizationAdsPlatform.admob: admob = settings; break;
            case TovoMonetizationAdsPlatform.fb_an: facebook = settings; break;
            case TovoMonetizationAdsPlatform.chartboost: chartboost = settings; break;
            case TovoMonetizationAdsPlatform.bytedance_union: bytedance = settings; break;
            case TovoMonetizationAdsPlatform.tapjoy: tapjoy = settings; break;
            case TovoMonetizationAdsPlatform.sen: sen = settings; break;
            case TovoMonetizationAdsPlatform.mintegral: mintegral = settings; break;
            default: break;
        }
    }
}
