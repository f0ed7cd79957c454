using System.Reflection;
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;
using Hueway.Framework.Core;

namespace Hueway.Sdk.Ads.Display;

/// <summary>
/// The facade of the native ads manager, which lives outside the program. The manager comes from a builder whose
/// type the set-up configuration names (<see cref="InitializeBuilder"/>); without one every native ad request is
/// refused (false) and every other call does nothing. Main thread only. A fresh engine run starts without a
/// builder.
/// </summary>
public sealed class TovoNativeAdHelper : Singleton<TovoNativeAdHelper>
{
    private static ITovoNativeAdsManager? s_internalManager;
    private static ITovoNativeAdsManagerBuilder? s_builder;

    static TovoNativeAdHelper() => EngineRuntime.RegisterReset(static () => (s_internalManager, s_builder) = (null, null));

    /// <summary>The manager the calls go to, or null.</summary>
    public static ITovoNativeAdsManager? internalManager => s_internalManager;

    /// <summary>The builder the manager came from, or null.</summary>
    public static ITovoNativeAdsManagerBuilder? builder => s_builder;

    /// <summary>
    /// Creates a <paramref name="builderType"/> with its default constructor; when it is an
    /// <see cref="ITovoNativeAdsManagerBuilder"/> it becomes the builder and its manager the one the calls go to.
    /// A type that cannot be created, or is no builder, changes nothing (logged).
    /// </summary>
    public static void InitializeBuilder(Type? builderType)
    {
        if (builderType is null)
        {
            return;
        }

        object? created;
        try
        {
            created = Activator.CreateInstance(builderType);
        }
        catch (Exception ex) when (ex is MissingMethodException or TargetInvocationException or MemberAccessException
            or ArgumentException or NotSupportedException or TypeLoadException)
        {
            Log.Warning($"native ads: the builder type {builderType.FullName} could not be created ({(ex.InnerException ?? ex).Message}); native ads stay off");
            return;
        }

        if (created is not ITovoNativeAdsManagerBuilder newBuilder)
        {
            Log.Warning($"native ads: {builderType.FullName} is not a native ads manager builder; native ads stay off");
            return;
        }

        s_builder = newBuilder;
        s_internalManager = newBuilder.NativeAdManager;
    }

    public void StartNativeAds(List<TovoNativeAdsPlacementModel>? placementModels) => s_internalManager?.StartNativeAds(placementModels);

    public void ShowSoAd(string? place) => s_internalManager?.ShowSoAds(place);

    public bool ShowBannerAd(string? place) => s_internalManager?.ShowBannerAdAtPlace(place) ?? false;

    public void DismissBannerAd(string? place) => s_internalManager?.DismissBannerAdAtPlace(place);

    public void ShowStandardBannerAds(string? place) => s_internalManager?.ShowStandardBannerAds(place);

    public void DismissStandardBannerAds(string? place) => s_internalManager?.DismissStandardBannerAds(place);

    /// <summary>True only when the manager presents a big-win ad.</summary>
    public bool ShowBigWinAds(int reward, string? place, string? adStyle, string? chestStyle) =>
        s_internalManager?.ShowBigWinAds(reward, place, adStyle, chestStyle) ?? false;

    /// <summary>True only when the manager presents a card ad; its close handler then follows once.</summary>
    public bool ShowCardAd(string? style, string? place) => s_internalManager?.ShowCardAd(style, place) ?? false;

    public void SetNativeAdsDidRegesterHandler(NativeAdsDidRegester? handler) => s_internalManager?.SetNativeAdsDidRegesterHandler(handler);

    public void SetNativeAdsDidClickHandler(NativeAdsDidClick? handler) => s_internalManager?.SetNativeAdsDidClickHandler(handler);

    public void SetNativeAdsDidCloseHandler(NativeAdsDidClose? handler) => s_internalManager?.SetNativeAdsDidCloseHandler(handler);
}
