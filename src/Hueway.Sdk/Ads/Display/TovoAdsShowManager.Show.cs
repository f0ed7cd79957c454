/*
 * Turns a request for an ad into one attempt: the place's order gives a style, the style selects
 * the video, interstitial or native facade, and the facade's callbacks end the attempt. The
 * caller's completion waits in currentAdCompletion from the request until executeAdCompletion
 * takes it, and currentDisplayInfo keeps the show place for callbacks that don't carry it.
 * Handlers are set before a facade is told to show anything. Big-win ads take a shorter path: they
 * answer with a bool and touch neither field.
 */
using System.Globalization;
using Hueway.Engine.Logging;
using Hueway.Sdk.Ads.Mediation;
using Hueway.Sdk.Analytics;

namespace Hueway.Sdk.Ads.Display;

// The attempts: which style a place's order gives, showing it through its facade, and turning the facade's
// callbacks into the caller's one completion.
public sealed partial class TovoAdsShowManager
{
    /// <summary>
    /// Passed to both the readiness question and the show call of a video or interstitial, so the
    /// two concern the same placement.
    /// </summary>
    private const TovoMonetizationAdsPlacementKey Global = TovoMonetizationAdsPlacementKey.global;

    /// <summary>
    /// The completion can run before this call returns, when nothing can be shown, or later from a
    /// facade callback. A null completion is accepted: the attempt still runs and its outcome is
    /// dropped.
    /// </summary>
    public void ShowAdAfterReward(string? showPlace, OnAdCompletion? completion) =>
        ShowAdAtPlace(TovoAdDisplayDefine.TovoAdPlaceAfterReward, showPlace, completion);

    public void ShowAdAfterGameOver(string? showPlace, OnAdCompletion? completion) =>
        ShowAdAtPlace(TovoAdDisplayDefine.TovoAdPlaceAfterGameOver, showPlace, completion);

    public void ShowAdAfterUpgrade(string? showPlace, OnAdCompletion? completion) =>
        ShowAdAtPlace(TovoAdDisplayDefine.TovoAdPlaceAfterUpgrade, showPlace, completion);

    /// <summary>Shows the ad of the stage's period (<see cref="adPlaceForStage"/>).</summary>
    public void ShowAdAfterFinishStage(string? showPlace, int stage, OnAdCompletion? completion)
    {
        // The stage only selects whose order is followed; showPlace still reaches the mediation
        // and the analytics as the caller gave it.
        var place = adPlaceForStage(stage);
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "ad show manager will show ad at stage {0}, use ad place {1}", stage, place));
        ShowAdAtPlace(place, showPlace, completion);
    }

    public void ShowAdAfterClearDailyPuzzle(string? showPlace, OnAdCompletion? completion) =>
        ShowAdAtPlace(TovoAdDisplayDefine.TovoAdPlaceClearDailyPuzzle, showPlace, completion);

    public void ShowAdWhenCollectBonus(string? showPlace, OnAdCompletion? completion) =>
        ShowAdAtPlace(TovoAdDisplayDefine.TovoAdPlaceIdleBonus, showPlace, completion);

    /// <summary>Shows the big-win ad of the "big_win" order; true when the native ads manager presents one. The position advances either way.</summary>
    public bool ShowBigWinAd(int reward, string? showPlace, string? chestStyle)
    {
        // Read before the next line advances the position, so the style belongs to this attempt
        // and not to the following one.
        var style = NextAdStyleAtPlace(TovoAdDisplayDefine.TovoAdPlaceBigWin);
        DidTryToShowAdAtPlace(TovoAdDisplayDefine.TovoAdPlaceBigWin);
        // The native manager is asked only when the style is a big-win style; otherwise the answer
        // is false without a call to it.
        return TovoNativeAdStyle.isBigWinStyleValid(style) && TovoNativeAdHelper.Instance.ShowBigWinAds(reward, showPlace, style, chestStyle);
    }

    /// <summary>As <see cref="ShowBigWinAd"/>, by the "fill_big_win" order.</summary>
    public bool ShowFillingGameBigWinAd(int reward, string? showPlace, string? chestStyle)
    {
        var style = NextAdStyleAtPlace(TovoAdDisplayDefine.TovoAdPlaceFillBigWin);
        Log.Debug("ad show manager should show filling big win " + style);
        // Advanced ahead of the validity check, so an entry that is no big-win style is passed
        // over at the next attempt instead of blocking the order.
        DidTryToShowAdAtPlace(TovoAdDisplayDefine.TovoAdPlaceFillBigWin);
        if (!TovoNativeAdStyle.isBigWinStyleValid(style))
        {
            return false;
        }

        Log.Debug("ad show manager will show filling big win " + style);
        return TovoNativeAdHelper.Instance.ShowBigWinAds(reward, showPlace, style, chestStyle);
    }

    private void ShowAdAtPlace(string place, string? showPlace, OnAdCompletion? completion)
    {
        // Stored before the attempt starts because handleAdDisplay may complete it at once, and
        // executeAdCompletion looks only in this field.
        currentAdCompletion = completion;
        handleAdDisplay(new TovoAdDisplayInfo(NextAdStyleAtPlace(place), place, showPlace));
    }

    // The position advances at every attempt, shown or not.
    private void handleAdDisplay(TovoAdDisplayInfo info)
    {
        // Done before anything can complete: a completion that runs at once may ask for the same
        // place again, and that request must find the position already moved on.
        DidTryToShowAdAtPlace(info.adPlace);
        // Set before a facade is called, since the impression, click and dismissal handlers take
        // their show place from here. It is not cleared when the attempt completes.
        currentDisplayInfo = info;
        var style = info.adStyle;
        Log.Debug("ad show manager will show ad type" + style);
        if (style == TovoAdDisplayDefine.TovoAdStyleVideo)
        {
            Log.Debug("ad show manager will show video");
            showVideo(info);
        }
        else if (style == TovoAdDisplayDefine.TovoAdStyleInterstitial)
        {
            Log.Debug("ad show manager will show interstitial");
            showInterstitial(info);
        }
        else if (TovoNativeAdStyle.isCardAdStyleValid(style))
        {
            Log.Debug("ad show manager will show card ad");
            showCardAd(info);
        }
        else
        {
            Log.Debug("ad show manager will show nothing");
            // Only errorMsg is set, so isAdReady and showSuccess are false and adType is null; the
            // "not ready" outcomes differ by naming their adType.
            executeAdCompletion(new AdCompletionInfo { errorMsg = "ad style is not video neither interstitial" });
        }
    }

    // A desktop build has no development editor to leave out: only readiness decides.
    private void showVideo(TovoAdDisplayInfo info)
    {
        var video = TovoVideoAdHelper.Instance;
        if (!video.IsVideoReady(info.showPlace, Global, false))
        {
            executeAdCompletion(new AdCompletionInfo { errorMsg = "video is not ready", adType = AdCompletionInfo.AdTypeVideo });
            // Uses the show place of the info passed in, not currentDisplayInfo, which the
            // completion just called may have replaced by starting another ad.
            EventLogger.Instance.LogVideoStatus(info.showPlace, false);
            return;
        }

        EventLogger.Instance.LogVideoStatus(info.showPlace, true);
        // Set before PlayVideo so that a callback raised inside that call finds its handler. The
        // start handler completes the attempt only on an error, the finish handler on a normal
        // end, and the impression handler just logs.
        video.SetVideoWillPlayHandler(videoWillStartPlayingWithPlatform);
        video.SetVideoDidFinishHandler(videoDidFinishedWithPlatform);
        video.SetVideoDidImpressionHandler(videoDidImpressionHandler);
        video.PlayVideo(info.showPlace, Global);
    }

    private void showInterstitial(TovoAdDisplayInfo info)
    {
        var interstitial = TovoInterstitialHelper.Instance;
        if (!interstitial.IsInterstitialReady(info.showPlace, Global, false))
        {
            executeAdCompletion(new AdCompletionInfo { errorMsg = "interstitial is not ready", adType = AdCompletionInfo.AdTypeInterstitial });
            EventLogger.Instance.LogInterstitialStatus(info.showPlace, false);
            return;
        }

        EventLogger.Instance.LogInterstitialStatus(info.showPlace, true);
        // Of these four, only the start handler with an error and the finish handler complete the
        // attempt; click and impression only reach the analytics.
        interstitial.SetInterstitialWillPlayHandler(interstitialAdWillPlay);
        interstitial.SetInterstitialDidClickHandler(interstitialAdDidClick);
        interstitial.SetInterstitialDidFinishHandler(interstitialAdDidDismiss);
        interstitial.SetInterstitialDidImpressionHandler(interstitialDidImpression);
        interstitial.ShowInterstitial(info.showPlace, Global);
    }

    private void showCardAd(TovoAdDisplayInfo info)
    {
        var native = TovoNativeAdHelper.Instance;
        native.SetNativeAdsDidRegesterHandler(nativeAdsDidRegester);
        native.SetNativeAdsDidCloseHandler(nativeAdsDidClose);
        native.SetNativeAdsDidClickHandler(nativeAdsDidClick);
        // By the manager's contract a close callback follows only a card that is presented. A
        // false answer must therefore complete the attempt here, while a true one leaves that to
        // nativeAdsDidClose.
        if (!native.ShowCardAd(info.adStyle, info.showPlace))
        {
            executeAdCompletion(new AdCompletionInfo { errorMsg = "native ads is not ready", adType = AdCompletionInfo.AdTypeNativeAds });
        }
    }

    /// <summary>The video's start: an error completes the attempt; a start without one waits for the finish.</summary>
    public void videoWillStartPlayingWithPlatform(TovoMonetizationAdsPlatform platform, string placementKey, string? placementId, string? errorMsg)
    {
        // An empty message counts as no error, like null. With an error such as "failed" the
        // caller hears isAdReady true, because the readiness check had passed, and showSuccess
        // false.
        if (!string.IsNullOrEmpty(errorMsg))
        {
            executeAdCompletion(Outcome(true, false, false, AdCompletionInfo.AdTypeVideo, platform, placementId, errorMsg));
        }
    }

    /// <summary>
    /// Finishing gives showSuccess true even when hasReward is false, so a caller that pays out has
    /// to read hasReward.
    /// </summary>
    public void videoDidFinishedWithPlatform(TovoMonetizationAdsPlatform platform, string placementKey, string? placementId, bool hasReward) =>
        executeAdCompletion(Outcome(true, true, hasReward, AdCompletionInfo.AdTypeVideo, platform, placementId, null));

    /// <summary>
    /// Leaves the attempt open; the finish completes it. The show place is logged as null if no
    /// attempt has set currentDisplayInfo.
    /// </summary>
    public void videoDidImpressionHandler(TovoMonetizationAdsPlatform platform, string placementKey, string? placementId) =>
        Analytics(logger => logger.LogWatchVideo(TovoAdsNames.Of(platform), placementId, currentDisplayInfo?.showPlace));

    /// <summary>The interstitial's start: an error completes the attempt; a start without one waits for the dismissal.</summary>
    public void interstitialAdWillPlay(TovoMonetizationAdsPlatform platform, string placementKey, string? placementId, string? errorMsg)
    {
        if (!string.IsNullOrEmpty(errorMsg))
        {
            Log.Debug("TovoAdShowManager interstital ad play failed " + errorMsg);
            executeAdCompletion(Outcome(true, false, false, AdCompletionInfo.AdTypeInterstitial, platform, placementId, errorMsg));
        }
    }

    public void interstitialAdDidDismiss(TovoMonetizationAdsPlatform platform, string placementKey, string? placementId, bool hasReward)
    {
        Log.Debug("TovoAdShowManager interstital ad did dismiss");
        // A dismissal counts as shown to the end, and the outcome of an interstitial reports no
        // reward, whatever hasReward says.
        executeAdCompletion(Outcome(true, true, false, AdCompletionInfo.AdTypeInterstitial, platform, placementId, null));
        Analytics(logger => logger.LogDidCloseInterstitial(currentDisplayInfo?.showPlace, placementKey, placementId, TovoAdsNames.Of(platform)));
    }

    public void interstitialAdDidClick(TovoMonetizationAdsPlatform platform, string placementKey, string? placementId) =>
        Analytics(logger => logger.LogDidClickInterstitial(currentDisplayInfo?.showPlace, placementKey, placementId, TovoAdsNames.Of(platform)));

    public void interstitialDidImpression(TovoMonetizationAdsPlatform platform, string placementKey, string? placementId) =>
        Analytics(logger => logger.LogInterstitialDidImpression(currentDisplayInfo?.showPlace, placementKey, placementId, TovoAdsNames.Of(platform)));

    private void nativeAdsDidRegester(TovoNativeAdsType type, string? platform, string? place, string? placementKey, string? placementId)
    {
        // Registrations of other native kinds are not logged. The place comes from the callback
        // itself, not from currentDisplayInfo.
        if (type == TovoNativeAdsType.CardAds)
        {
            Analytics(logger => logger.LogRegisterNativeAd(platform, place, placementKey, placementId));
        }
    }

    private void nativeAdsDidClick(TovoNativeAdsType type, string? platform, string? place, string? placementKey, string? placementId)
    {
        if (type == TovoNativeAdsType.CardAds)
        {
            Analytics(logger => logger.LogClickNativeAd(platform, place, placementKey, placementId));
        }
    }

    private void nativeAdsDidClose(TovoNativeAdsType type, string? platform, string? place, string? placementKey, string? placementId)
    {
        if (type == TovoNativeAdsType.CardAds)
        {
            Analytics(logger => logger.LogCloseNativeAd(platform, place, placementKey, placementId));
        }

        // Built by hand because the native callback gives the platform as a name, while Outcome
        // takes the enum value. hasReward stays false and errorMsg null.
        executeAdCompletion(new AdCompletionInfo
        {
            isAdReady = true,
            showSuccess = true,
            adType = AdCompletionInfo.AdTypeNativeAds,
            adPlatform = platform,
            placementId = placementId,
        });
    }

    // The waiting completion is taken before it is called, so one that asks for the next ad keeps that one's.
    private void executeAdCompletion(AdCompletionInfo info)
    {
        var completion = currentAdCompletion;
        // Empty when the caller passed no completion or when the attempt has already completed, so
        // a completion is called at most once for its attempt.
        if (completion is null)
        {
            return;
        }

        Log.Debug("TovoAdShowManager will execute ad completion");
        currentAdCompletion = null;
        // An exception from the caller's code ends here, so it neither reaches the facade that
        // raised the callback nor skips the logging that follows in showVideo, showInterstitial
        // and the dismissal. The field is already empty, so a failed completion is not called
        // again.
        try
        {
            completion(info);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "ad show manager: an ad completion failed");
        }
    }

    // The analytics never stand between an outcome and its completion.
    private static void Analytics(Action<EventLogger> log)
    {
        try
        {
            // Fetching the logger and evaluating the lambda's arguments both happen inside the
            // try, so a failure in either is logged as well.
            log(EventLogger.Instance);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "ad show manager: an ad event could not be logged");
        }
    }

    /// <summary>
    /// The three flags sit side by side and are easy to swap: true, false, false is an ad that was
    /// ready but failed to start; true, true, false is one shown to its end without a reward.
    /// </summary>
    private static AdCompletionInfo Outcome(bool ready, bool success, bool reward, string adType, TovoMonetizationAdsPlatform platform, string? placementId, string? error) => new()
    {
        isAdReady = ready,
        showSuccess = success,
        hasReward = reward,
        adType = adType,
        adPlatform = TovoAdsNames.Of(platform),
        placementId = placementId,
        errorMsg = error,
    };
}
