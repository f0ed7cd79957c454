/*
 * Checks which analytics events the mediation records, in what order and with which values. The
 * constructor turns recording on before any format starts, so a test sees the run from its launch.
 * Two lists are compared: internal events, which depend on the percentage in the model, and
 * monetization events, which are recorded even at 0 percent. Deliver separates the steps, so that
 * fills, impressions and closes are in the lists before they are read.
 */
using Hueway.Sdk.Ads.Mediation;
using OrvEventSystem;
using static Hueway.Sdk.Ads.Mediation.TovoMonetizationAdsFormat;
using static Hueway.Sdk.Ads.Mediation.TovoMonetizationAdsPlatform;

namespace Hueway.Sdk.Tests.Ads;

public sealed class TrackerEventTests : IDisposable
{
    private const TovoMonetizationAdsPlacementKey Global = TovoMonetizationAdsPlacementKey.global;

    private readonly MediationRun _run = new();

    public TrackerEventTests() => _run.RecordEvents();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void AVideoFromStartToClose_ReachesTheTrackerAsEveryInternalAndMonetizationEventWithItsValues()
    {
        _run.Network(unity, n => n.DefaultShow = new ScriptedShow(null, Impression: true, Clicks: 1, CloseWithReward: true));
        // The cap of 5 lets u1 load again after its show, which gives the third fill checked
        // below.
        _run.Video.StartWithConfigure(AdsModel.Global("unity#u1#5", "unity#u2#5").Settings(unity, s => s.max_concurrent_placement_number = 2).Percentage(100).Build());
        _run.Deliver();
        Assert.True(_run.Video.IsVideoReady("shop", Global, logEvent: true));
        _run.Video.PlayVideo("shop", Global);
        _run.Deliver();

        Assert.Equal(
        [
            "launch",
            "mediation_request",
            "scan [unity-~u1],[unity-~u2],",
            "request unity u1",
            "request unity u2",
            "fill unity u1",
            "mediation_fill",
            "fill unity u2",
            "ready",
            // Taking u1 out opens a mediation request, filled at once by u2.
            "mediation_request",
            "mediation_fill",
            "try_play ok",
            "will_play unity u1",
            "impression unity u1",
            "click unity u1",
            "close unity u1 (has reward)",
            "scan [unity-~u1],",
            "request unity u1",
            "fill unity u1",
        ], _run.InternalEventNames());

        var events = _run.InternalEvents;
        Assert.All(events.Where(e => e.ad_platform is not null), e => Assert.Equal("global", e.placement_key));
        // Take(2) leaves out the reload of u1 after the close, which is a third request.
        Assert.Equal([1, 2], events.Where(e => e.event_name == "request").Take(2).Select(e => e.placement_order));
        // With unity alone, the count since launch and the count for the network stay equal: u1,
        // u2, then u1 again.
        Assert.Equal([(1, 1), (2, 2), (3, 3)], events.Where(e => e.event_name == "fill").Select(e => (e.fillth_since_launch, e.fillth_in_platform_since_launch)));
        Assert.Equal("u1", events.Single(e => e.event_name == "ready").top_ready_placement_id);
        Assert.Equal("shop", events.Single(e => e.event_name == "ready").place);
        Assert.True(events.Single(e => e.event_name == "impression").received_reward);
        Assert.Equal("2.6.6", OrvEventTracker.Instance.CommonData?.ad_sdk_version);
        Assert.Equal(3, _run.Manager.TotalFillCount);
        Assert.Equal(3, _run.Manager.GetPlatformFillCount(unity));

        Assert.Equal(
            ["video_imp unity global u1 shop True", "video_click unity global u1 shop True"],
            _run.MonetizationEvents.Select(e => $"{e.event_name} {e.ad_platform} {e.placement_key} {e.placement_id} {e.place} {e.received_reward}"));
    }

    [Fact]
    public void FailedLoadsAndShows_CarryTheirErrors_AndANoRewardCloseSaysSo()
    {
        _run.Network(vungle, n =>
        {
            // The scripted loads are used in order: the first ask fails with "timeout", and the
            // ask after the cool-down fills.
            n.ScriptLoads("v1", ScriptedLoad.Fail("timeout"), ScriptedLoad.Fill());
            n.ScriptShows("v1", ScriptedShow.FailsToStart("not ready"));
        });
        _run.Network(unity, n => n.DefaultShow = ScriptedShow.Skipped);
        _run.Video.StartWithConfigure(AdsModel.Global("vungle#v1", "unity#u1").Settings(vungle, s => s.id_failure_retry_interval = 10).Percentage(100).Build());
        _run.Deliver();
        // This is exactly the retry interval set above, after which the pass may ask v1 again.
        _run.AdvanceSeconds(10);
        _run.Manager.StartRequest(video);
        _run.Deliver();

        // v1 is configured first and takes this show, but fails to start; the next show goes to
        // u1.
        _run.Video.PlayVideo("a", Global);
        _run.Deliver();
        _run.Video.PlayVideo("b", Global);
        _run.Deliver();

        var names = _run.InternalEventNames();
        Assert.Contains("fill_failed vungle v1 (timeout)", names);
        Assert.Contains("will_play vungle v1 (not ready)", names);
        Assert.Contains("close unity u1 (no reward)", names);
        // Single also proves that the failed start of v1 records no impression.
        Assert.False(_run.InternalEvents.Single(e => e.event_name == "impression").received_reward);
        Assert.Equal(["video_imp unity False"], _run.MonetizationEvents.Select(e => $"{e.event_name} {e.ad_platform} {e.received_reward}"));
    }

    [Theory]
    [InlineData(interstitials, "interstitial_imp", "interstitial_click")]
    [InlineData(banner, null, null)]
    public void OnlyVideoAndInterstitialImpressionsAndClicks_AreMonetizationEvents(TovoMonetizationAdsFormat format, string? impression, string? click)
    {
        _run.Network(unity, n => n.DefaultShow = new ScriptedShow(null, Impression: true, Clicks: 1, CloseWithReward: false));
        // The manager is used directly so that one body can run both interstitials and banner.
        _run.Manager.ConfigMonetizationAds(format, AdsModel.Global("unity#u1").Build());
        _run.Manager.StartRequest(format);
        _run.Deliver();

        _run.Manager.ShowMonetizationAds(format, Global, "menu");
        _run.Deliver();

        // OfType drops the nulls, so for banner the expected list is empty.
        Assert.Equal(new[] { impression, click }.OfType<string>(), _run.MonetizationEvents.Select(e => e.event_name!));
    }

    [Fact]
    public void TakingTheLastReadyAd_OpensAMediationRequest_ThatTheNextAdIntoTheEmptyFormatFills()
    {
        _run.Network(unity, n => n.DefaultShow = ScriptedShow.StaysOpen);
        _run.Video.StartWithConfigure(AdsModel.Global("unity#u1#5").Percentage(100).Build());
        _run.Deliver();
        // The count marks where the events of the start end, so the slices below hold just what
        // came after.
        var before = _run.InternalEventNames().Count;

        _run.Video.PlayVideo("a", Global);
        _run.Deliver();
        // Taking the single ad empties the cache, so the request opens before the show reports ok;
        // no second ad is there to fill it.
        Assert.Equal(["mediation_request", "try_play ok", "will_play unity u1", "impression unity u1"], _run.InternalEventNames()[before..]);

        // The ad stays open until it is closed here, and the close starts the pass that reloads
        // u1. The slice then skips the four events already checked.
        TovoAdTurkBuilder.Instance.GetAdTurk(unity)!.ShouldBe<TovoAdScriptableTurk>().CloseShowing(video, receivedReward: true);
        _run.Deliver();
        Assert.Equal(["close unity u1 (has reward)", "scan [unity-~u1],", "request unity u1", "fill unity u1", "mediation_fill"], _run.InternalEventNames()[(before + 4)..]);
    }

    [Fact]
    public void WithoutTheSamplingSwitch_NoInternalEventIsRecorded_ButMonetizationEventsAre()
    {
        _run.Network(unity);
        // At 0 percent the internal events are left out, while the impression is still recorded as
        // a monetization event.
        _run.Video.StartWithConfigure(AdsModel.Global("unity#u1").Percentage(0).Build());
        _run.Deliver();
        _run.Video.PlayVideo("shop", Global);
        _run.Deliver();

        Assert.Empty(_run.InternalEvents);
        Assert.Equal(["video_imp"], _run.MonetizationEvents.Select(e => e.event_name!));
    }
}

internal static class CastExtensions
{
    /// <summary>
    /// IsType accepts only the exact type and returns the value cast to it, so an instance of a
    /// derived type fails the test.
    /// </summary>
    public static T ShouldBe<T>(this object value)
        where T : class => Assert.IsType<T>(value);
}
