using System.Diagnostics.CodeAnalysis;

namespace Hueway.Sdk.Ads.Mediation;

/// <summary>
/// A network adapter's own store of its SDK's loaded ad objects by placement id, one map for video ads and one
/// for interstitials. Main thread only.
/// </summary>
/// <typeparam name="TVideo">The network's video ad object.</typeparam>
/// <typeparam name="TInterstitial">The network's interstitial ad object.</typeparam>
public class TovoAdTurkMonetizationAdsStoreHelper<TVideo, TInterstitial>
    where TVideo : class
    where TInterstitial : class
{
    private readonly Dictionary<string, TVideo> _videoAds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TInterstitial> _interstitialAds = new(StringComparer.Ordinal);

    /// <summary>Keeps the ad under the id, replacing one stored before; a missing ad or an empty id is ignored.</summary>
    public void saveVideoAd(string? placementId, TVideo? ad) => Save(_videoAds, placementId, ad);

    public void removeVideoAdAtPlacementId(string? placementId) => Remove(_videoAds, placementId);

    public bool hasVideoAdUnderHandling(string? placementId) => placementId is not null && _videoAds.ContainsKey(placementId);

    public bool safeGetVideo(string? placementId, [NotNullWhen(true)] out TVideo? ad) => SafeGet(_videoAds, placementId, out ad);

    /// <summary>The stored ad; the id must be stored.</summary>
    public TVideo getVideo(string placementId) => _videoAds[placementId];

    /// <summary>The id itself when its ad is stored and valid, else the first stored id whose ad is valid, else null.</summary>
    public string? findPlayableVideoZoneId(string? placementId, Func<TVideo, bool> validCondition) => FindPlayable(_videoAds, placementId, validCondition);

    public void saveInterstitialAd(string? placementId, TInterstitial? ad) => Save(_interstitialAds, placementId, ad);

    public void removeInterstitialAdAtPlacementId(string? placementId) => Remove(_interstitialAds, placementId);

    public bool hasInterstitialAdUnderHandling(string? placementId) => placementId is not null && _interstitialAds.ContainsKey(placementId);

    public bool safeGetInterstitial(string? placementId, [NotNullWhen(true)] out TInterstitial? ad) => SafeGet(_interstitialAds, placementId, out ad);

    /// <summary>The stored ad; the id must be stored.</summary>
    public TInterstitial getInterstitial(string placementId) => _interstitialAds[placementId];

    public string? findPlayableInterstitialZoneId(string? placementId, Func<TInterstitial, bool> validCondition) =>
        FindPlayable(_interstitialAds, placementId, validCondition);

    private static void Save<T>(Dictionary<string, T> ads, string? placementId, T? ad)
        where T : class
    {
        if (ad is not null && !string.IsNullOrEmpty(placementId))
        {
            ads[placementId] = ad;
        }
    }

    private static void Remove<T>(Dictionary<string, T> ads, string? placementId)
    {
        if (placementId is not null)
        {
            ads.Remove(placementId);
        }
    }

    private static bool SafeGet<T>(Dictionary<string, T> ads, string? placementId, [NotNullWhen(true)] out T? ad)
        where T : class
    {
        if (placementId is not null && ads.TryGetValue(placementId, out var stored))
        {
            ad = stored;
            return true;
        }

        ad = null;
        return false;
    }

    private static string? FindPlayable<T>(Dictionary<string, T> ads, string? placementId, Func<T, bool> validCondition)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(validCondition);
        if (!string.IsNullOrEmpty(placementId) && ads.TryGetValue(placementId, out var ad) && validCondition(ad))
        {
            return placementId;
        }

        foreach (var (id, stored) in ads)
        {
            if (stored is not null && validCondition(stored))
            {
                return id;
            }
        }

        return null;
    }
}
