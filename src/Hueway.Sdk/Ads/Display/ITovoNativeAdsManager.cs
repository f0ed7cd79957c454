namespace Hueway.Sdk.Ads.Display;

/// <summary>
/// The native ads manager, made outside the program and reached through <see cref="TovoNativeAdHelper"/>.
/// <see cref="ShowCardAd"/> and <see cref="ShowBigWinAds"/> answer true only when an ad is being presented; for a
/// card ad presented so, the close handler is called exactly once with <see cref="TovoNativeAdsType.CardAds"/>,
/// the register handler when the ad is registered for display and the click handler on each click.
/// </summary>
public interface ITovoNativeAdsManager
{
    void StartNativeAds(List<TovoNativeAdsPlacementModel>? placementModels);

    bool ShowBannerAdAtPlace(string? place);

    void DismissBannerAdAtPlace(string? place);

    void ShowStandardBannerAds(string? place);

    void DismissStandardBannerAds(string? place);

    void ShowSoAds(string? place);

    bool ShowBigWinAds(int reward, string? place, string? adStyle, string? chestStyle);

    bool ShowCardAd(string? style, string? place);

    void SetNativeAdsDidRegesterHandler(NativeAdsDidRegester? handler);

    void SetNativeAdsDidClickHandler(NativeAdsDidClick? handler);

    void SetNativeAdsDidCloseHandler(NativeAdsDidClose? handler);
}
