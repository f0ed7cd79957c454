namespace Hueway.Sdk.Ads.Display;

/// <summary>A native ad was registered for display.</summary>
public delegate void NativeAdsDidRegester(TovoNativeAdsType type, string? platform, string? place, string? placementKey, string? placementId);

/// <summary>A native ad was clicked.</summary>
public delegate void NativeAdsDidClick(TovoNativeAdsType type, string? platform, string? place, string? placementKey, string? placementId);

/// <summary>A native ad was closed.</summary>
public delegate void NativeAdsDidClose(TovoNativeAdsType type, string? platform, string? place, string? placementKey, string? placementId);
