/*
 * Checks how the ad cache counts shows against caps, when caps refill, and in which order ready
 * ads are handed out. Some tests drive the whole mediation through MediationRun, where each
 * request pass asks the cache whether an id may be loaded again, and read the result from the list
 * of issued loads. The others call a cache of their own, which Configured must set up with the
 * placement models before shows are counted. Time moves only through AdvanceSeconds, so interval
 * limits can be tested to the second.
 */
using Hueway.Engine.Logging;
using Hueway.Sdk.Ads.Mediation;
using static Hueway.Sdk.Ads.Mediation.TovoMonetizationAdsFormat;
using static Hueway.Sdk.Ads.Mediation.TovoMonetizationAdsPlatform;

namespace Hueway.Sdk.Tests.Ads;

public sealed class CacheAndCapTests : IDisposable
{
    private const TovoMonetizationAdsPlacementKey Global = TovoMonetizationAdsPlacementKey.global;

    private readonly MediationRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void ACapOfOne_AllowsOneShowPerInterval_AndTheFirstPassAfterTheIntervalRefillsIt()
    {
        _run.Network(unity);
        _run.Video.StartWithConfigure(AdsModel.Global("unity#u1#1").Build());
        _run.Deliver();

        // Shown once; the close's pass finds the cap used up.
        _run.Video.PlayVideo("shop", Global);
        _run.Deliver();
        Assert.Single(_run.Loads());
        // The cap of 1 is down to 0 after one show, which is why the load count stays at one.
        Assert.True(_run.Cache.IsCapReached(video, Global, "u1"));

        // No interval was configured, and the refill comes at 1800 seconds: at 1799 a pass still
        // loads nothing, one second later it does. Time alone does not refill the cap; a request
        // pass has to look.
        _run.AdvanceSeconds(1799);
        _run.Manager.StartRequest(video);
        Assert.Single(_run.Loads());

        _run.AdvanceSeconds(1);
        _run.Manager.StartRequest(video);
        Assert.Equal(2, _run.Loads().Count);
    }

    [Fact]
    public void AResetWhileCheckingOneFormat_RestartsTheIntervalForAll_ButRefillsOnlyThatFormat()
    {
        _run.Network(unity);
        _run.Video.StartWithConfigure(AdsModel.Global("unity#v1#1").CapResetInterval(600).Build());
        // This model sets no interval, yet the 600 seconds given with the video model still apply,
        // as the video refill below shows.
        _run.Interstitial.StartWithConfigure(AdsModel.Global("unity#i1#1").Build());
        _run.Deliver();
        _run.Video.PlayVideo("a", Global);
        _run.Interstitial.ShowInterstitial("b", Global);
        _run.Deliver();

        _run.AdvanceSeconds(600);
        _run.Manager.StartRequest(video);
        _run.Deliver();
        // The video pass has just restarted the shared interval, so this pass finds 0 seconds
        // elapsed and i1 still used up. Interstitials get their refill only from a pass of their
        // own after another 600 seconds.
        _run.Manager.StartRequest(interstitials);
        Assert.Equal(["unity v1", "unity v1"], _run.Loads(video));
        Assert.Equal(["unity i1"], _run.Loads(interstitials));

        _run.AdvanceSeconds(600);
        _run.Manager.StartRequest(interstitials);
        Assert.Equal(["unity i1", "unity i1"], _run.Loads(interstitials));
    }

    /// <summary>
    /// Each row gives the entries, the id shown, the number of shows and whether it ends up capped.
    /// In the first row one show takes ab12 from 1 to 0, but the key of xab12y also contains "ab12"
    /// and still has 2. In the second, only one key contains "xab12y" and two shows use it up. Caps
    /// of 0 and -1 count as used up before any show.
    /// </summary>
    public static TheoryData<string[], string, int, bool> Caps => new()
    {
        // The id's own entry used up, a longer id containing it still has shows: not capped (the substring rule).
        { ["unity#ab12#1", "unity#xab12y#2"], "ab12", 1, false },
        { ["unity#ab12#1", "unity#xab12y#2"], "xab12y", 2, true },
        { ["unity#ab12#1"], "ab12", 1, true },
        { ["unity#ab12#2"], "ab12", 1, false },
        // Not listed at all: never capped.
        { ["unity#ab12#1"], "zz9", 5, false },
        { ["unity#ab12#0"], "ab12", 0, true },
        { ["unity#ab12#-1"], "ab12", 0, true },
    };

    [Theory]
    [MemberData(nameof(Caps))]
    public void IsCapReached_AsksEveryCapKeyContainingTheId(string[] entries, string shownId, int shows, bool capped)
    {
        var cache = Configured(AdsModel.Global(entries).Build());
        for (var i = 0; i < shows; i++)
        {
            cache.OnShowMonetizationAds(video, shownId, Global);
        }

        Assert.Equal(capped, cache.IsCapReached(video, Global, shownId));
    }

    /// <summary>
    /// The first show takes the global entry from 1 to 0 while the negative entry keeps its 1, and
    /// one matching entry with shows left is enough to keep the id uncapped.
    /// </summary>
    [Fact]
    public void AnIdListedUnderGlobalAndNegative_IsCappedOnlyWhenBothEntriesAreUsedUp()
    {
        var cache = Configured(AdsModel.Global("unity#u1#1").Negative("unity#u1#1").Build());

        cache.OnShowMonetizationAds(video, "u1", Global);
        Assert.False(cache.IsCapReached(video, Global, "u1"));

        // Only the global entry is ever lowered by shows of the global placement.
        cache.OnShowMonetizationAds(video, "u1", Global);
        Assert.False(cache.IsCapReached(video, Global, "u1"));
    }

    [Fact]
    public void AShowOfAnIdWithoutACap_StartsItsEntryAt998()
    {
        var cache = Configured(AdsModel.Global("unity#other#1").Build());
        // The first show creates the entry at 998 and each later one lowers it by one. After 998
        // shows it stands at 1, and the 999th brings it to 0.
        for (var i = 0; i < 998; i++)
        {
            cache.OnShowMonetizationAds(video, "free", Global);
        }

        Assert.False(cache.IsCapReached(video, Global, "free"));
        cache.OnShowMonetizationAds(video, "free", Global);
        Assert.True(cache.IsCapReached(video, Global, "free"));
    }

    [Fact]
    public void CachingWithAnEmptyId_IsLoggedAndKeptUnderTheMissedKey()
    {
        using var log = new RecordingLogSink();
        var cache = Configured(AdsModel.Global("unity#u1").Build());

        cache.CacheReadyMonetizationAds(video, unity, "", Global);

        Assert.Contains(log.At(LogLevel.Warning), l => l.EndsWith("【TovoAdLog:videoStrategy】:about to cache unity ad, but the placement id is empty", StringComparison.Ordinal));
        // Asking by the empty id finds nothing, but the ad still counts for the format and for the
        // platform.
        Assert.False(cache.HasCacheAtPlacementId(video, unity, ""));
        Assert.True(cache.HasCache(video));
        Assert.Equal(1, cache.GetCachedCountInPlatform(video, unity));
    }

    [Fact]
    public void TakeAny_TakesTheOldestReadyAd_AndGetLeavesItInPlace()
    {
        var cache = Configured(AdsModel.Global("unity#u1", "vungle#v1").Build());
        cache.CacheReadyMonetizationAds(video, vungle, "v1", Global);
        cache.CacheReadyMonetizationAds(video, unity, "u1", Global);
        // Caching v1 again while it is still ready adds no second ad: after v1 and u1 have been
        // taken, the third take gives null.
        cache.CacheReadyMonetizationAds(video, vungle, "v1", Global);

        Assert.Equal("v1", cache.GetAnyMonetizationAds(video, Global)?.placementId);
        Assert.Equal("v1", cache.TakeAnyMonetizationAds(video, Global)?.placementId);
        Assert.Equal("u1", cache.TakeAnyMonetizationAds(video, Global)?.placementId);
        Assert.Null(cache.TakeAnyMonetizationAds(video, Global));
    }

    /// <summary>
    /// The cap that counts is the one in force when the load ends. With 0 the id is used up, so a
    /// new pass runs at once and loads u2; with 5 no pass follows and u2 keeps waiting.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(5, false)]
    public void ASuccessfulLoadOfAnIdWhoseCapIsUsedUp_StartsAnotherPassAtOnce(int capWhenTheLoadEnds, bool anotherPass)
    {
        // One load of the network at a time, so the second id waits for a pass after the first load.
        var network = _run.Network(unity, n => n.ScriptLoads("u1", ScriptedLoad.Fill(TimeSpan.FromSeconds(10))));
        network.SetMaxRequestConcurrentNumber(video, 1);
        _run.Video.StartWithConfigure(AdsModel.Global("unity#u1#3", "unity#u2").Settings(unity, s => s.max_concurrent_placement_number = 2).Build());
        Assert.Equal(["unity u1"], _run.Loads());

        // A new configuration arrives while u1 loads.
        _run.Manager.ConfigMonetizationAds(video,
            AdsModel.Global($"unity#u1#{capWhenTheLoadEnds}", "unity#u2").Settings(unity, s => s.max_concurrent_placement_number = 2).Build());
        _run.AdvanceSeconds(10);

        Assert.Equal(anotherPass ? ["unity u1", "unity u2"] : ["unity u1"], _run.Loads());
    }

    // A cache configured as the dispatcher does it, on the run's real-time clock.
    private static TovoMonetizationAdsCache Configured(TovoMonetizationAdsInitializationModel model)
    {
        // Separate from _run.Cache, so shows counted by hand here are not mixed with those of the
        // mediation.
        var cache = new TovoMonetizationAdsCache();
        cache.Config(video, model.placementModels, model.management_config.cap_reset_interval);
        return cache;
    }
}
