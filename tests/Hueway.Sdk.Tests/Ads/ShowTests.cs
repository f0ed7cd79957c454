/*
 * Checks what a show does from the call to the close: which cached ad it takes, when it is
 * refused, and what reaches the handlers and the event log. A typical test scripts a network,
 * starts video, calls Deliver so that the first fills arrive, and then calls PlayVideo. A playing
 * flag links the shows of a run: it refuses a further show until the ad closes, fails to start, or
 * five game seconds have passed since the last show that found an ad. Sampling is set to 100
 * percent where a test reads the try_play events.
 */
using Hueway.Engine.Logging;
using Hueway.Sdk.Ads.Mediation;
using static Hueway.Sdk.Ads.Mediation.TovoMonetizationAdsFormat;
using static Hueway.Sdk.Ads.Mediation.TovoMonetizationAdsPlatform;

namespace Hueway.Sdk.Tests.Ads;

public sealed class ShowTests : IDisposable
{
    private const TovoMonetizationAdsPlacementKey Global = TovoMonetizationAdsPlacementKey.global;

    private readonly MediationRun _run = new();

    public ShowTests() => _run.RecordEvents();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Rebuilt from the recorded events at each read, so it grows with the shows; the text after
    /// the prefix is the show's outcome.
    /// </summary>
    private List<string> TryPlays => [.. _run.InternalEventNames().Where(e => e.StartsWith("try_play", StringComparison.Ordinal))];

    [Fact]
    public void ASecondShowWhileTheFirstPlays_IsRefused_UntilFiveGameSecondsAfterTheShowThatFoundAnAd()
    {
        var network = _run.Network(unity, n => n.DefaultShow = ScriptedShow.StaysOpen);
        // Two slots put u1 and u2 in the cache together, so the refusal cannot be due to a lack of
        // ads.
        _run.Video.StartWithConfigure(AdsModel.Global("unity#u1", "unity#u2").Settings(unity, s => s.max_concurrent_placement_number = 2).Percentage(100).Build());
        _run.Deliver();
        // The debug log is switched on before the shows so that the refused one leaves an entry to
        // read below.
        DebugEventLogManager.EnableDebugLog();

        _run.Video.PlayVideo("level_end", Global);
        _run.GameSeconds(1);
        _run.Video.PlayVideo("level_end", Global);
        Assert.Equal(["ok", "there's already a ad playing"], TryPlays.Select(t => t["try_play ".Length..]));
        Assert.Equal(["show video u1"], network.Calls.Where(c => c.StartsWith("show", StringComparison.Ordinal)));
        Assert.EndsWith(": video: PlayFailed, unknown, unknown\nthere is a ad playing",
            DebugEventLogManager.Instance.GetEntries(video, "PlayFailed", "all").Single().Body, StringComparison.Ordinal);

        // No close came, but the show that found an ad lies 5 game seconds back.
        _run.GameSeconds(4);
        _run.Video.PlayVideo("level_end", Global);
        Assert.Equal(["show video u1", "show video u2"], network.Calls.Where(c => c.StartsWith("show", StringComparison.Ordinal)));
        Assert.Equal("try_play ok", TryPlays[^1]);
    }

    [Fact]
    public void AShowThatFindsNoAd_LeavesTheFlagSet_ForFiveGameSecondsAfterTheLastShowThatFoundOne()
    {
        // The fill takes 30 seconds, so the first two shows find an empty cache.
        _run.Network(unity, n => n.DefaultLoad = ScriptedLoad.Fill(TimeSpan.FromSeconds(30)));
        _run.Video.StartWithConfigure(AdsModel.Global("unity#u1").Percentage(100).Build());
        _run.GameSeconds(5);

        _run.Video.PlayVideo("a", Global);
        _run.Video.PlayVideo("b", Global);

        // None ever found an ad: the flag counts from game time 0, so 5 s into the run it is cleared at once.
        Assert.Equal(["try_play did not find a playable ad", "try_play did not find a playable ad"], TryPlays);

        // Now u1 is ready: c takes it and d, at the same moment, meets the flag that c set.
        _run.AdvanceSeconds(30);
        _run.Video.PlayVideo("c", Global);
        _run.Video.PlayVideo("d", Global);
        Assert.Equal(["try_play ok", "try_play there's already a ad playing"], TryPlays[2..]);
    }

    [Fact]
    public void AShowThatFailsToStart_ClearsTheFlag_SoTheNextShowGoesThrough()
    {
        _run.Network(unity, n => n.ScriptShows("u1", ScriptedShow.FailsToStart()));
        _run.Video.StartWithConfigure(AdsModel.Global("unity#u1", "unity#u2").Settings(unity, s => s.max_concurrent_placement_number = 2).Percentage(100).Build());
        _run.Deliver();

        _run.Video.PlayVideo("a", Global);
        // Deliver has to bring the failed start back before b is tried, since that is what clears
        // the flag.
        _run.Deliver();
        _run.Video.PlayVideo("b", Global);

        Assert.Equal(["try_play ok", "try_play ok"], TryPlays);
    }

    [Fact]
    public void ACachedAdWhoseAdapterCannotShowIt_IsDropped_AndTheNextInConfiguredOrderIsShownInTheSameCall()
    {
        var network = _run.Network(unity, n => n.CanShowRule = (_, id) => id != "u1");
        _run.Video.StartWithConfigure(AdsModel.Global("unity#u1", "unity#u2").Settings(unity, s => s.max_concurrent_placement_number = 2).Build());
        _run.Deliver();
        // The top id is read from the cache without applying CanShowRule, so it still names u1
        // here.
        Assert.Equal("u1", _run.Manager.GetTopPriorityReadyPlacementId(video, Global));

        _run.Video.PlayVideo("shop", Global);

        Assert.Equal("show video u2", network.Calls[^1]);
        // Nothing is left: u1 was dropped as unshowable and u2 was taken by the show.
        Assert.False(_run.Cache.HasCache(video));
    }

    [Fact]
    public void WithNothingReady_TheTopReadyIdIsGetNothing_AndAShowFindsNoAd()
    {
        _run.Network(unity, n => n.DefaultLoad = ScriptedLoad.Hang);
        _run.Video.StartWithConfigure(AdsModel.Global("unity#u1").Percentage(100).Build());

        // An empty cache gives this fixed text and not null, while GetTopPriorityReadyAds gives
        // null.
        Assert.Equal("get nothing", _run.Manager.GetTopPriorityReadyPlacementId(video, Global));
        Assert.Null(_run.Video.GetTopPriorityReadyAds(Global));
        // logEvent is true so that the check records the not_ready event asserted below.
        Assert.False(_run.Video.IsVideoReady("shop", Global, logEvent: true));
        _run.Video.PlayVideo("shop", Global);

        Assert.Contains("not_ready", _run.InternalEventNames());
        Assert.Equal("get nothing", _run.InternalEvents.Single(e => e.event_name == "not_ready").top_ready_placement_id);
        Assert.Equal(["try_play did not find a playable ad"], TryPlays);
    }

    [Fact]
    public void AFormatWithoutAModel_IsInert_AndEveryOperationLogsItsMissingConfiguration()
    {
        using var log = new RecordingLogSink();
        // A null model is accepted: it leaves the format without a configuration, and the show
        // that follows logs a warning and does not throw.
        _run.Video.StartWithConfigure(null);
        _run.Video.PlayVideo("shop", Global);

        Assert.Null(_run.Manager.GetMonetizationInitializationConfig(video));
        Assert.Equal(TovoMonetizationAdsStatus.NotInitialize, _run.Manager.GetStatus(video));
        Assert.Contains(log.At(LogLevel.Warning), l => l.EndsWith("【TovoAdLog:videoStrategy】:No video Config", StringComparison.Ordinal));
    }

    [Fact]
    public void AClose_WithOrWithoutReward_ReachesTheFacade_AndStartsARequestPass()
    {
        var finished = new List<string>();
        var network = _run.Network(unity, n => n.ScriptShows("u1", ScriptedShow.Skipped));
        _run.Video.SetVideoDidFinishHandler((platform, key, id, reward) => finished.Add($"{platform} {key} {id} {reward}"));
        _run.Video.StartWithConfigure(AdsModel.Global("unity#u1#5").Build());
        _run.Deliver();

        _run.Video.PlayVideo("shop", Global);
        _run.Deliver();

        Assert.Equal(["unity global u1 False"], finished);
        // u1 is asked a second time after the close, which its cap of 5 allows.
        Assert.Equal(["unity u1", "unity u1"], _run.Loads());
        Assert.True(network.HasLoaded(video, "u1"));
    }

    [Fact]
    public void TheFacades_PassOnTheirOwnFormatsEventsOnly()
    {
        var video = new List<string>();
        var interstitial = new List<string>();
        _run.Network(unity, n => n.DefaultShow = new ScriptedShow(null, Impression: true, Clicks: 2, CloseWithReward: true));
        Observe(_run.Video, video);
        _run.Interstitial.AddInterstitialStatusUpdatingObserver((key, ready) => interstitial.Add($"status {key} {ready}"));
        _run.Interstitial.SetInterstitialDidFinishHandler((_, _, id, reward) => interstitial.Add($"finish {id} {reward}"));
        _run.Video.StartWithConfigure(AdsModel.Global("unity#u1#5").Build());
        _run.Deliver();

        _run.Video.PlayVideo("shop", Global);
        _run.Deliver();

        // u1 is the only id, so the status turns False when the show takes it and True again when
        // the pass after the close refills it; the two scripted clicks arrive as two events.
        Assert.Equal(
            ["status global True", "will play unity u1 ''", "status global False", "impression unity u1", "click unity u1", "click unity u1", "finish unity u1 True", "status global True"],
            video);
        // The interstitial observers were attached before the same events ran, so an empty list
        // shows that video events do not reach the other facade.
        Assert.Empty(interstitial);
        Assert.True(_run.Video.IsVideoReady("shop", Global, logEvent: false));
        Assert.False(_run.Interstitial.IsInterstitialReady("shop", Global, logEvent: false));
    }

    [Fact]
    public void ASubscriberThatThrows_IsLogged_AndTheMediationCarriesOn()
    {
        using var log = new RecordingLogSink();
        var network = _run.Network(unity);
        _run.Video.SetVideoDidFinishHandler((_, _, _, _) => throw new InvalidOperationException("game handler broke"));
        _run.Video.StartWithConfigure(AdsModel.Global("unity#u1#5").Build());
        _run.Deliver();

        _run.Video.PlayVideo("shop", Global);
        _run.Deliver();
        // This show can work only if the pass after the close reloaded u1 and the flag was cleared
        // in spite of the exception.
        _run.Video.PlayVideo("shop", Global);

        Assert.Contains(log.At(LogLevel.Error), l => l.Contains("game handler broke", StringComparison.Ordinal));
        Assert.Equal(2, network.Calls.Count(c => c.StartsWith("show", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Writes the five kinds of facade event into one list, so that their order relative to each
    /// other can be asserted.
    /// </summary>
    private static void Observe(TovoVideoAdHelper facade, List<string> seen)
    {
        facade.AddVideoStatusUpdatingObserver((key, ready) => seen.Add($"status {key} {ready}"));
        facade.SetVideoWillPlayHandler((platform, _, id, error) => seen.Add($"will play {platform} {id} '{error}'"));
        facade.SetVideoDidImpressionHandler((platform, _, id) => seen.Add($"impression {platform} {id}"));
        facade.SetVideoDidClickHandler((platform, _, id) => seen.Add($"click {platform} {id}"));
        facade.SetVideoDidFinishHandler((platform, _, id, reward) => seen.Add($"finish {platform} {id} {reward}"));
    }
}
