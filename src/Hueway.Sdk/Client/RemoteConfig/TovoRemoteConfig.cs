namespace TovoClient;

/// <summary>The remote configuration document. Every section is there from the start, empty until the backend fills it.</summary>
public class TovoRemoteConfig
{
    public TovoAdDisplayConfig ads_display_config = new();

    public TovoNativeAdConfig native_ads_config = new();

    public TovoVideoAdsConfig video_config = new();

    public TovoInterstitialAdsConfig interstitial_ads_config = new();

    public TovoBannerAdsConfig banner_config = new();

    public TovoOwConfig ow_config = new();

    public TovoSwitcherConfig switchers_config = new();

    public TovoIAPConfig iap_config = new();

    public TovoMiscConfig misc_config = new();

    public TovoUIParamsConfig ui_params_config = new();

    public TovoBonusConfig bonus_config = new();

    public TovoShopConfig shop_config = new();
}
