/*
 * Drives TovoAdsShowManager from a show request to its completion and checks the rotation of ad
 * styles, the stage table, the stored state and the logged events. A test usually gives a remote
 * configuration, makes an ad ready or leaves none, asks for a show, and then compares the lines
 * that DisplayRun wrote for the completions. Outcomes of mediated shows arrive only when the run
 * delivers or time advances, while a request with nothing ready completes inside the call. Orders
 * and positions live in Prefs, so they outlast a Restart.
 */
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;
using Hueway.Sdk.Ads.Display;
using Hueway.Sdk.Ads.Mediation;
using Hueway.Sdk.Analytics;
using Hueway.Sdk.Tests.Analytics;
using TovoClient;

namespace Hueway.Sdk.Tests.Display;

/// <summary>The show manager over the real mediation with scripted networks and a scripted native ads manager.</summary>
public sealed class ShowManagerTests : IDisposable
{
    /// <summary>
    /// The place name serves both as the key in the stored maps and as the name of the
    /// configuration field that DisplayRun.Configure looks up by reflection, so the two must stay
    /// equal.
    /// </summary>
    private const string AfterReward = TovoAdDisplayDefine.TovoAdPlaceAfterReward;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets its own run and
    /// an empty completion list.
    /// </summary>
    private readonly DisplayRun _display = new();

    public void Dispose() => _display.Dispose();

    private static TovoAdsShowManager Manager => DisplayRun.Manager;

    private List<string> Completions => _display.Completions;

    // Which path each attempt took, read from its completion when nothing is ready.
    private string AttemptAfterReward()
    {
        // Works only while the chosen style has nothing ready: the completion then runs before the
        // call returns and its line is the last in the list. With an ad ready, the line read here
        // would be missing or belong to an earlier attempt.
        Manager.ShowAdAfterReward("shop", _display.Completion());
        return Completions[^1];
    }

    [Fact]
    public void TheRotation_StepsOneStylePerAttempt_AndARestartContinuesWhereItStopped()
    {
        DisplayRun.Configure((AfterReward, true, "video,interstitial_third_party,card"));
        Assert.EndsWith("video is not ready", AttemptAfterReward(), StringComparison.Ordinal);
        Assert.EndsWith("interstitial is not ready", AttemptAfterReward(), StringComparison.Ordinal);
        // Two attempts used positions 0 and 1, so the stored position is 2, the one the next
        // attempt will use.
        Assert.Equal(2, Manager.NextAdIndexInfo[AfterReward]);

        _display.Run.Restart();
        // The order is back before any configuration is given, so it was read from Prefs. The same
        // order arriving next leaves position 2 alone.
        Assert.Equal(["video", "interstitial_third_party", "card"], Manager.AdDisplayOrders[AfterReward]);
        DisplayRun.Configure((AfterReward, true, "video,interstitial_third_party,card"));

        // Position 2 is the card, which needs the native ads manager. The position then wraps, (2
        // + 1) % 3 = 0, so the next attempt is video again and leaves 1 in Prefs.
        Assert.EndsWith("native ads is not ready", AttemptAfterReward(), StringComparison.Ordinal);
        Assert.EndsWith("video is not ready", AttemptAfterReward(), StringComparison.Ordinal);
        Assert.Equal("{\"after_reward\":1}", Prefs.GetString(TovoAdsShowManager.kUnityLocalSavedNextAdIndexInfoKey));
        Assert.Equal("{\"after_reward\":[\"video\",\"interstitial_third_party\",\"card\"]}", Prefs.GetString(TovoAdsShowManager.kUnityLocalSavedAdDisplayOrdersKey));
    }

    [Theory]
    [InlineData("video,card", "False False False native_ads - - native ads is not ready")]
    [InlineData("card,video", "False False False native_ads - - native ads is not ready")]
    [InlineData("interstitial_third_party", "False False False interstitial - - interstitial is not ready")]
    public void AStoredOrderAtPosition1_MeetsTheRemoteOrder_KeptWhenTheTextIsTheSame_ReplacedAndResetWhenNot(string remote, string completion)
    {
        // Both maps must be in Prefs before the restart, since the restarted manager reads its
        // state from there.
        Prefs.SetString(TovoAdsShowManager.kUnityLocalSavedAdDisplayOrdersKey, "{\"after_reward\":[\"video\",\"card\"]}");
        Prefs.SetString(TovoAdsShowManager.kUnityLocalSavedNextAdIndexInfoKey, "{\"after_reward\":1}");
        _display.Run.Restart();
        DisplayRun.Configure((AfterReward, true, remote));

        // The first two rows give the same text by different routes: "video,card" is unchanged and
        // continues at position 1, the card, while "card,video" is new and starts at position 0,
        // also the card. Only the position checked below tells them apart.
        Assert.Equal(completion, AttemptAfterReward());

        // Kept: position 1 went back to 0. Replaced: the new order started at 0 and moved on by one.
        var kept = remote == "video,card";
        // For "card,video" this is 1 % 2 = 1; for the single interstitial style it is 1 % 1 = 0,
        // as a list of one wraps at once.
        Assert.Equal(kept ? 0 : 1 % remote.Split(',').Length, Manager.NextAdIndexInfo[AfterReward]);
    }

    [Fact]
    public void ANewRemoteOrder_ReplacesTheStoredOneAtOnce_WhenAConfigurationHadBeenTaken_AndOnlyThen()
    {
        DisplayRun.Configure((AfterReward, true, "video,card"));
        // The first configuration is not copied into the maps when it loads; the first attempt
        // takes it.
        Assert.Empty(Manager.AdDisplayOrders);

        AttemptAfterReward();
        Assert.Equal(1, Manager.NextAdIndexInfo[AfterReward]);
        // Now that an order has been taken, a reload alone replaces it and sets the position to 0,
        // with no attempt in between. The repeated card is kept, so that style gets two turns in
        // each round.
        DisplayRun.Configure((AfterReward, true, "card,card,video"));

        Assert.Equal(["card", "card", "video"], Manager.AdDisplayOrders[AfterReward]);
        Assert.Equal(0, Manager.NextAdIndexInfo[AfterReward]);
    }

    /// <summary>
    /// The order text decides: with a null order the place is left as it was, and its enable flag
    /// has no effect. Compare the next test, where a disabled place does carry an order.
    /// </summary>
    [Fact]
    public void APlaceWithoutARemoteOrder_KeepsWhatIsStored_EvenWhenMarkedDisabled()
    {
        DisplayRun.Configure((AfterReward, true, "video,card"));
        AttemptAfterReward();

        DisplayRun.Configure((AfterReward, false, null));

        Assert.Equal(["video", "card"], Manager.AdDisplayOrders[AfterReward]);
        Assert.Equal(1, Manager.NextAdIndexInfo[AfterReward]);
    }

    [Fact]
    public void ADisabledPlace_IsRemovedFromBothMaps_AndItsAttemptsShowNothingAndStoreNothing()
    {
        // The second place stays enabled throughout, to show that removal touches only the
        // disabled one.
        DisplayRun.Configure((AfterReward, true, "video"), (TovoAdDisplayDefine.TovoAdPlaceAfterGameOver, true, "video"));
        AttemptAfterReward();

        DisplayRun.Configure((AfterReward, false, "video"), (TovoAdDisplayDefine.TovoAdPlaceAfterGameOver, true, "video"));
        // With no order there is no style to choose, so the attempt still completes at once, with
        // the text used for an unknown style, and must not put the place back into either map.
        Assert.Equal("False False False - - - ad style is not video neither interstitial", AttemptAfterReward());

        Assert.False(Manager.AdDisplayOrders.ContainsKey(AfterReward));
        Assert.False(Manager.NextAdIndexInfo.ContainsKey(AfterReward));
        Assert.DoesNotContain(AfterReward, Prefs.GetString(TovoAdsShowManager.kUnityLocalSavedNextAdIndexInfoKey), StringComparison.Ordinal);
        Assert.Contains(TovoAdDisplayDefine.TovoAdPlaceAfterGameOver, Prefs.GetString(TovoAdsShowManager.kUnityLocalSavedAdDisplayOrdersKey), StringComparison.Ordinal);
    }

    /// <summary>
    /// The order is split at commas without trimming, and " card" is not a known card style because
    /// style names match exactly.
    /// </summary>
    [Fact]
    public void AnOrderWithASpaceAfterTheComma_KeepsTheSpace_SoTheSecondStyleShowsNothing()
    {
        DisplayRun.Configure((AfterReward, true, "video, card"));

        AttemptAfterReward();
        Assert.Equal("False False False - - - ad style is not video neither interstitial", AttemptAfterReward());
        Assert.Equal(["video", " card"], Manager.AdDisplayOrders[AfterReward]);
    }

    /// <summary>
    /// Each row is style, outcome and the expected line, whose fields are ready, success, reward,
    /// type, platform, id and error. A failed start still counts as ready, with success False. An
    /// interstitial reports no reward even when the scripted show closes with one, and "Card" fails
    /// on its capital letter.
    /// </summary>
    public static TheoryData<string, string, string> Outcomes => new()
    {
        { "video", "rewarded", "True True True video unity u1 -" },
        { "video", "skipped", "True True False video unity u1 -" },
        { "video", "fails", "True False False video unity u1 ad expired" },
        { "video", "none", "False False False video - - video is not ready" },
        { "interstitial_third_party", "rewarded", "True True False interstitial unity u1 -" },
        { "interstitial_third_party", "fails", "True False False interstitial unity u1 ad expired" },
        { "interstitial_third_party", "none", "False False False interstitial - - interstitial is not ready" },
        { "card_woody", "native", "True True False native_ads admob card-1 -" },
        { "card_woody", "refused", "False False False native_ads - - native ads is not ready" },
        { "card_woody", "none", "False False False native_ads - - native ads is not ready" },
        { "Card", "none", "False False False - - - ad style is not video neither interstitial" },
        { "", "none", "False False False - - - ad style is not video neither interstitial" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void EachStyleAndOutcome_CompletesOnce_WithItsText(string style, string outcome, string completion)
    {
        DisplayRun.Configure((AfterReward, true, style));
        var show = outcome switch
        {
            "skipped" => ScriptedShow.Skipped,
            "fails" => ScriptedShow.FailsToStart("ad expired"),
            _ => ScriptedShow.Rewarded,
        };
        // Stays null for mediated ads and for "none", so the Close call further down is skipped
        // for them.
        ScriptedNativeAds? native = null;
        if (outcome == "native" || outcome == "refused")
        {
            native = DisplayRun.NativeAds();
            native.Presents = outcome == "native";
        }
        else if (outcome != "none")
        {
            // Making the ad ready also sets how its show will go, so the script has to be passed
            // in before the request.
            _ = style == "video" ? _display.ReadyVideo(show) : _display.ReadyInterstitial(show);
        }

        Manager.ShowAdAfterReward("shop", _display.Completion());
        _display.Run.Deliver();
        // Closing is attempted after a refused card too; the single expected line shows that this
        // adds no second completion.
        native?.Close();
        _display.Run.Deliver();

        Assert.Equal([completion], Completions);
        Assert.False(Manager.HasWaitingCompletion);
    }

    [Fact]
    public void AVideoThatStartsWithoutError_CompletesOnlyWithItsFinish_AndLaterVideoEventsCompleteNothing()
    {
        // StaysOpen leaves the video showing until the test closes it, which separates the start
        // from the finish.
        var network = _display.ReadyVideo(ScriptedShow.StaysOpen);
        DisplayRun.Configure((AfterReward, true, "video"));

        Manager.ShowAdAfterReward("shop", _display.Completion());
        _display.Run.Deliver();
        Assert.Empty(Completions);
        Assert.True(Manager.HasWaitingCompletion);

        network.CloseShowing(TovoMonetizationAdsFormat.video, receivedReward: true);
        _display.Run.Deliver();
        _display.Run.GameSeconds(5);
        // This play goes straight to the video helper, past the show manager. Its close without a
        // reward would add a second line if the manager still held the first completion.
        TovoVideoAdHelper.Instance.PlayVideo("elsewhere", TovoMonetizationAdsPlacementKey.global);
        _display.Run.Deliver();
        network.CloseShowing(TovoMonetizationAdsFormat.video, receivedReward: false);
        _display.Run.Deliver();

        Assert.Equal(["True True True video unity u1 -"], Completions);
    }

    [Fact]
    public void TwoRequestsBeforeTheFirstAdReportsBack_TheFirstCompletionIsReplaced_AndNeverCalled()
    {
        // The show ends by itself after a delay, so both requests are made while the first is
        // still unfinished. The loop then advances far enough for its outcome to arrive.
        var network = _display.ReadyVideo(new ScriptedShow(null, true, 0, true, TimeSpan.FromSeconds(1)));
        DisplayRun.Configure((AfterReward, true, "video"));

        Manager.ShowAdAfterReward("first", _display.Completion("first"));
        Manager.ShowAdAfterReward("second", _display.Completion("second"));
        for (var i = 0; i < 4; i++)
        {
            _display.Run.AdvanceSeconds(1);
        }

        // The mediation refused the second show while the first played; the first show's outcome goes to the second caller.
        Assert.Equal(["second: True True True video unity u1 -"], Completions);
        // One show call on the network confirms that the second request never started an ad of its
        // own.
        Assert.Single(network.Calls, c => c.StartsWith("show", StringComparison.Ordinal));
    }

    [Fact]
    public void AReadyVideoTheMediationRefusesToStart_LeavesTheCompletionWaiting_UntilALaterRequestReplacesIt()
    {
        _display.ReadyVideo(ScriptedShow.StaysOpen);
        DisplayRun.Configure((AfterReward, true, "video,interstitial_third_party"));
        // A video started outside the manager occupies the mediation. The next request still finds
        // a video ready, but the start is refused and no event comes back to complete it.
        TovoVideoAdHelper.Instance.PlayVideo("elsewhere", TovoMonetizationAdsPlacementKey.global);
        _display.Run.Deliver();

        Manager.ShowAdAfterReward("shop", _display.Completion("refused"));
        _display.Run.Deliver();
        Assert.Empty(Completions);
        Assert.True(Manager.HasWaitingCompletion);

        // The refused request had already moved the position to 1, so this one takes the
        // interstitial, which is not ready and completes at once. The "refused" completion is
        // dropped without being called.
        Manager.ShowAdAfterReward("shop", _display.Completion("later"));
        Assert.Equal(["later: False False False interstitial - - interstitial is not ready"], Completions);
    }

    [Fact]
    public void ACompletionThatAsksForTheNextAd_KeepsThatAdsCompletion()
    {
        DisplayRun.Configure((AfterReward, true, "video,card"));
        // The position has moved on before the outer completion runs, so the request nested in it
        // gets the card and not the video again. The outer line comes first because it is added
        // before the nested request.
        Manager.ShowAdAfterReward("shop", info =>
        {
            Completions.Add("outer: " + DisplayRun.Describe(info));
            Manager.ShowAdAfterReward("shop", _display.Completion("inner"));
        });

        Assert.Equal(
        [
            "outer: False False False video - - video is not ready",
            "inner: False False False native_ads - - native ads is not ready",
        ], Completions);
    }

    [Fact]
    public void ACompletionThatThrows_IsLogged_AndTheManagerGoesOn()
    {
        using var log = new RecordingLogSink();
        DisplayRun.Configure((AfterReward, true, "video"));

        // The exception must not escape from this call, or the test would end here. The order has
        // one style, so the next attempt is video again.
        Manager.ShowAdAfterReward("shop", _ => throw new InvalidOperationException("caller bug"));
        Assert.Contains(log.At(LogLevel.Error), l => l.Contains("caller bug", StringComparison.Ordinal));

        Assert.EndsWith("video is not ready", AttemptAfterReward(), StringComparison.Ordinal);
    }

    [Fact]
    public void BigWin_AnswersAtOnce_ForValidBigWinStylesOnly_AndItsPositionAdvancesEveryTime()
    {
        // Big-win requests take no completion and answer through their return value.
        var native = DisplayRun.NativeAds();
        DisplayRun.Configure((TovoAdDisplayDefine.TovoAdPlaceBigWin, true, "video,big_win_big,card"), (TovoAdDisplayDefine.TovoAdPlaceFillBigWin, true, "big_win_fillhuge"));

        Assert.False(Manager.ShowBigWinAd(100, "chest", "gold"));
        Assert.True(Manager.ShowBigWinAd(200, "chest", "gold"));
        // The third style is a card, valid elsewhere but not for a big win, so it is refused
        // before the native manager is called. The position still wraps from 2 to 0.
        Assert.False(Manager.ShowBigWinAd(300, "chest", "gold"));
        Assert.Equal(0, Manager.NextAdIndexInfo[TovoAdDisplayDefine.TovoAdPlaceBigWin]);
        native.Presents = false;
        // This attempt is back at "video" and never reaches the manager; the filling request does
        // reach it and is refused there. That is why only rewards 200 and 500 are in the recorded
        // calls.
        Assert.False(Manager.ShowBigWinAd(400, "chest", "gold"));
        Assert.False(Manager.ShowFillingGameBigWinAd(500, "fill", "silver"));

        Assert.Equal(["big win 200 chest big_win_big gold", "big win 500 fill big_win_fillhuge silver"], native.Calls);
        Assert.Empty(Completions);
    }

    [Fact]
    public void BigWin_WithoutANativeAdsBuilder_IsRefused_AndAPlaceWithoutAnOrderStoresNoPosition()
    {
        DisplayRun.Configure((TovoAdDisplayDefine.TovoAdPlaceBigWin, true, "big_win_dog"));

        Assert.False(Manager.ShowBigWinAd(10, "chest", "gold"));
        Assert.False(Manager.ShowFillingGameBigWinAd(10, "fill", "gold"));

        // The refused request still counted as an attempt: its position went (0 + 1) % 1 = 0 and
        // was stored. The place without an order has no entry at all, which is different from an
        // entry of 0.
        Assert.Equal(0, Manager.NextAdIndexInfo[TovoAdDisplayDefine.TovoAdPlaceBigWin]);
        Assert.False(Manager.NextAdIndexInfo.ContainsKey(TovoAdDisplayDefine.TovoAdPlaceFillBigWin));
    }

    /// <summary>
    /// Both ends of a range belong to it: 60 is in the third and 61 in the fourth. A stage outside
    /// them all, such as 10000 or 0, gets the first place. Skipped ranges keep their number: in
    /// "1-5-9,x-20,10-30" the first two are unusable, yet stage 12 gives stage_period_3. A space
    /// after the comma does no harm here, unlike in a display order.
    /// </summary>
    [Theory]
    [InlineData("1-10,11-30,31-60,61-9999", 12, "stage_period_2")]
    [InlineData("1-10,11-30,31-60,61-9999", 1, "stage_period_1")]
    [InlineData("1-10,11-30,31-60,61-9999", 60, "stage_period_3")]
    [InlineData("1-10,11-30,31-60,61-9999", 61, "stage_period_4")]
    [InlineData("1-10,11-30,31-60,61-9999", 10000, "stage_period_1")]
    [InlineData("1-10", 0, "stage_period_1")]
    [InlineData("1-10, 11-30", 20, "stage_period_2")]
    [InlineData("1-5-9,x-20,10-30", 12, "stage_period_3")]
    [InlineData("", 12, "stage_period_1")]
    [InlineData(null, 12, "stage_period_1")]
    public void TheStageTable_GivesThePlaceOfTheFirstRangeHoldingTheStage(string? periods, int stage, string place)
    {
        DisplayRun.Configure(periods);

        Assert.Equal(place, Manager.adPlaceForStage(stage));
    }

    [Fact]
    public void ARangeThatIsNotTwoWholeNumbers_IsSkippedWithAWarning_AndTheStageShowsThePlaceOrder()
    {
        using var log = new RecordingLogSink();
        DisplayRun.Configure("ten-20,21-40", (TovoAdDisplayDefine.TovoAdPlaceStagePeriod2Passed, true, "interstitial_third_party"));

        // Stage 25 lies in the second range, 21-40, so the place is stage_period_2 although the
        // first range was skipped.
        Manager.ShowAdAfterFinishStage("level_end", 25, _display.Completion());

        Assert.Contains(log.At(LogLevel.Warning), l => l.Contains("\"ten-20\"", StringComparison.Ordinal));
        Assert.Equal(["False False False interstitial - - interstitial is not ready"], Completions);
        // adPlace is the configured place that chose the order; showPlace is the caller's own
        // text, kept beside it.
        Assert.Equal("stage_period_2", Manager.CurrentDisplayInfo!.adPlace);
        Assert.Equal("level_end", Manager.CurrentDisplayInfo.showPlace);
    }

    [Fact]
    public void EveryShowOperation_UsesItsOwnPlace()
    {
        // The entries pair by position with the operations below, so a new operation needs its
        // place at the same index. Stage 3 maps to the first stage place because no stage periods
        // are configured.
        var places = new[]
        {
            TovoAdDisplayDefine.TovoAdPlaceAfterReward, TovoAdDisplayDefine.TovoAdPlaceAfterGameOver, TovoAdDisplayDefine.TovoAdPlaceAfterUpgrade,
            TovoAdDisplayDefine.TovoAdPlaceStagePeriod1Passed, TovoAdDisplayDefine.TovoAdPlaceClearDailyPuzzle, TovoAdDisplayDefine.TovoAdPlaceIdleBonus,
        };
        DisplayRun.Configure([.. places.Select(p => (p, true, (string?)"video"))]);
        var used = new List<string?>();
        var operations = new Action[]
        {
            () => Manager.ShowAdAfterReward("x", null),
            () => Manager.ShowAdAfterGameOver("x", null),
            () => Manager.ShowAdAfterUpgrade("x", null),
            () => Manager.ShowAdAfterFinishStage("x", 3, null),
            () => Manager.ShowAdAfterClearDailyPuzzle("x", null),
            () => Manager.ShowAdWhenCollectBonus("x", null),
        };

        foreach (var operation in operations)
        {
            operation();
            // The display info is set even though no video is ready, and a null completion is
            // accepted.
            used.Add(Manager.CurrentDisplayInfo!.adPlace);
        }

        Assert.Equal(places, used);
    }

    [Fact]
    public void UnreadableStoredMaps_StartEmpty_WithAWarning()
    {
        // The first text is valid JSON of the wrong shape, a string where a list belongs; the
        // second is not JSON at all. Each map fails by itself and gives its own warning.
        Prefs.SetString(TovoAdsShowManager.kUnityLocalSavedAdDisplayOrdersKey, "{\"after_reward\":\"video\"}");
        Prefs.SetString(TovoAdsShowManager.kUnityLocalSavedNextAdIndexInfoKey, "not json");
        _display.Run.Restart();
        // The sink is opened after the restart and still hears both warnings, so the maps are read
        // when the manager is first used, not during the restart.
        using var log = new RecordingLogSink();

        Assert.Empty(Manager.AdDisplayOrders);
        Assert.Empty(Manager.NextAdIndexInfo);
        Assert.Equal(2, log.At(LogLevel.Warning).Count(l => l.Contains("ad show manager", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheShowPaths_LogTheirAdEvents_WithTheCallersShowPlace()
    {
        var sink = new RecordingEventSink();
        EventLogger.Instance.AddEventLogger(sink);
        TovoUserInfoCache.Instance.CurrentUser.ut = "g";
        var native = DisplayRun.NativeAds();
        // One scripted click gives the single click line among the interstitial events.
        _display.ReadyInterstitial(new ScriptedShow(null, Impression: true, Clicks: 1, CloseWithReward: true));
        DisplayRun.Configure((AfterReward, true, "interstitial_third_party,card"), (TovoAdDisplayDefine.TovoAdPlaceAfterGameOver, true, "video"));

        Manager.ShowAdAfterReward("shop", null);
        // The interstitial's events must be delivered before the next request, so that they are
        // logged under "shop" and ahead of the card's.
        _display.Run.Deliver();
        Manager.ShowAdAfterReward("chest", null);
        native.Click();
        native.Close();
        Manager.ShowAdAfterGameOver("game_over", null);

        // The names in the events are the callers' "shop", "chest" and "game_over", not place keys
        // such as after_reward. A result ends in 1 when the ad was ready and 0 when not, and each
        // native event is logged twice, once with the placement key and once with the ad id.
        Assert.Equal(
        [
            "sink:LogEvent(interstitial_imp_result,resultinfo,shop_1)",
            "sink:LogEvent(interstitial_register,good_user-idinfo,shop_u1_unity)",
            "sink:LogEvent(interstitial_action,good_user-keyinfo,click_shop_unity)",
            "sink:LogEvent(interstitial_action,good_user-keyinfo,close_shop_unity)",
            "sink:LogEvent(native_ad_register,good_user_keyinfo,chest_native_card_admob)",
            "sink:LogEvent(native_ad_register,good_user_idinfo,chest_card-1_admob)",
            "sink:LogEvent(native_ad_action,good_user_keyinfo,click_chest_native_card_admob)",
            "sink:LogEvent(native_ad_action,good_user_idinfo,click_chest_card-1_admob)",
            "sink:LogEvent(native_ad_action,good_user_keyinfo,close_chest_native_card_admob)",
            "sink:LogEvent(native_ad_action,good_user_idinfo,close_chest_card-1_admob)",
            "sink:LogEvent(video_states,resultinfo,game_over_0)",
        ], sink.Calls);
    }
}
