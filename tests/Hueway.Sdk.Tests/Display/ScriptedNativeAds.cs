using Hueway.Sdk.Ads.Display;

namespace Hueway.Sdk.Tests.Display;

/// <summary>
/// A native ads manager played by script, as the outside one behaves: a card or big-win request is presented
/// (or refused, with <see cref="Presents"/> false); a presented card is registered at once, and clicked and
/// closed when the test says. <see cref="ScriptedNativeAdsBuilder"/> hands out <see cref="Current"/>.
/// </summary>
internal sealed class ScriptedNativeAds : ITovoNativeAdsManager
{
    private NativeAdsDidRegester? _register;
    private NativeAdsDidClick? _click;
    private NativeAdsDidClose? _close;
    private string? _shownPlace;

    /// <summary>The manager the next builder made by its type builds.</summary>
    public static ScriptedNativeAds? Current { get; set; }

    public bool Presents { get; set; } = true;

    public List<string> Calls { get; } = [];

    public void StartNativeAds(List<TovoNativeAdsPlacementModel>? placementModels) => Calls.Add($"start {placementModels?.Count}");

    public bool ShowBannerAdAtPlace(string? place)
    {
        Calls.Add("banner " + place);
        return Presents;
    }

    public void DismissBannerAdAtPlace(string? place) => Calls.Add("dismiss banner " + place);

    public void ShowStandardBannerAds(string? place) => Calls.Add("standard banner " + place);

    public void DismissStandardBannerAds(string? place) => Calls.Add("dismiss standard banner " + place);

    public void ShowSoAds(string? place) => Calls.Add("so " + place);

    public bool ShowBigWinAds(int reward, string? place, string? adStyle, string? chestStyle)
    {
        Calls.Add($"big win {reward} {place} {adStyle} {chestStyle}");
        return Presents;
    }

    public bool ShowCardAd(string? style, string? place)
    {
        Calls.Add($"card {style} {place}");
        if (!Presents)
        {
            return false;
        }

        _shownPlace = place;
        _register?.Invoke(TovoNativeAdsType.CardAds, "admob", place, "native_card", "card-1");
        return true;
    }

    public void Click(TovoNativeAdsType type = TovoNativeAdsType.CardAds) => _click?.Invoke(type, "admob", _shownPlace, "native_card", "card-1");

    public void Close(TovoNativeAdsType type = TovoNativeAdsType.CardAds) => _close?.Invoke(type, "admob", _shownPlace, "native_card", "card-1");

    public void SetNativeAdsDidRegesterHandler(NativeAdsDidRegester? handler) => _register = handler;

    public void SetNativeAdsDidClickHandler(NativeAdsDidClick? handler) => _click = handler;

    public void SetNativeAdsDidCloseHandler(NativeAdsDidClose? handler) => _close = handler;
}

/// <summary>Builds <see cref="ScriptedNativeAds.Current"/>.</summary>
internal sealed class ScriptedNativeAdsBuilder : ITovoNativeAdsManagerBuilder
{
    public ITovoNativeAdsManager? NativeAdManager => ScriptedNativeAds.Current;
}

/// <summary>Not a builder.</summary>
internal sealed class NotABuilder;

/// <summary>A builder that cannot be made.</summary>
internal sealed class FailingBuilder : ITovoNativeAdsManagerBuilder
{
    public FailingBuilder() => throw new InvalidOperationException("no native SDK");

    public ITovoNativeAdsManager? NativeAdManager => null;
}
