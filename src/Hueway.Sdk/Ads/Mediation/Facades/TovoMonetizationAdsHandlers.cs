namespace Hueway.Sdk.Ads.Mediation;

/// <summary>A format's status changed; <paramref name="isReady"/> is true when an ad is ready.</summary>
public delegate void TovoMonetizationAdsStatusDidUpdateHandler(string placementKey, bool isReady);

/// <summary>A show started (empty <paramref name="errorMsg"/>) or could not start.</summary>
public delegate void TovoMonetizationAdsWillPlayHandler(TovoMonetizationAdsPlatform platform, string placementKey, string? placementId, string? errorMsg);

public delegate void TovoMonetizationAdsDidImpressionHandler(TovoMonetizationAdsPlatform platform, string placementKey, string? placementId);

public delegate void TovoMonetizationAdsDidClickHandler(TovoMonetizationAdsPlatform platform, string placementKey, string? placementId);

/// <summary>A shown ad closed; <paramref name="hasReward"/> tells whether its reward was earned.</summary>
public delegate void TovoMonetizationAdsDidFinishHandler(TovoMonetizationAdsPlatform platform, string placementKey, string? placementId, bool hasReward);
