namespace Hueway.Sdk.Ads.Display;

/// <summary>The outcome of one attempt to show an ad, as its caller hears it.</summary>
public class AdCompletionInfo
{
    public const string AdTypeVideo = "video";
    public const string AdTypeInterstitial = "interstitial";
    public const string AdTypeNativeAds = "native_ads";

    /// <summary>Whether an ad was there to show.</summary>
    public bool isAdReady;

    /// <summary>Whether the ad was shown to its end.</summary>
    public bool showSuccess;

    public string? errorMsg;

    /// <summary><see cref="AdTypeVideo"/>, <see cref="AdTypeInterstitial"/> or <see cref="AdTypeNativeAds"/>.</summary>
    public string? adType;

    /// <summary>The network's platform name.</summary>
    public string? adPlatform;

    public string? placementId;

    public bool hasReward;
}

/// <summary>Hears the outcome of one attempt to show an ad.</summary>
public delegate void OnAdCompletion(AdCompletionInfo completionInfo);
