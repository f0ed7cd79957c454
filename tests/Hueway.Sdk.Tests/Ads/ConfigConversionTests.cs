/*
 * Tests how a remote ad section turns into the model the mediation starts with. Single entries of
 * the form network#id#cap go through ParsePlacementEntry, where a rejected entry gives null, with
 * or without a warning. Whole sections go through toInitializationModel, which builds the
 * placement lists, the network settings and the cap interval together. The last test first passes
 * an interstitial section through JSON into the video type, then converts it in the same way. No
 * engine run is started here; a RecordingLogSink is opened only where log lines are checked.
 */
using Hueway.Engine.Logging;
using Hueway.Sdk.Ads.Mediation;
using TovoClient;
using TovoNetwork;
using static Hueway.Sdk.Ads.Mediation.TovoMonetizationAdsPlatform;

namespace Hueway.Sdk.Tests.Ads;

public sealed class ConfigConversionTests
{
    /// <summary>
    /// A missing or empty cap reads as 1, while 0 and -2 are kept as written. Text after a third #
    /// is dropped, so "vungle#v1#2#extra" still has cap 2. An empty id is accepted, and facebook is
    /// another spelling of fb_an.
    /// </summary>
    [Theory]
    [InlineData("applovin#ab12x#3", applovin, "ab12x", 3)]
    [InlineData("facebook#123_456", fb_an, "123_456", 1)]
    [InlineData("admob#", admob, "", 1)]
    [InlineData("admob", admob, "", 1)]
    [InlineData("AppLovin#al9#2", applovin, "al9", 2)]
    [InlineData("fb_an#f1#0", fb_an, "f1", 0)]
    [InlineData("unity#u1#-2", unity, "u1", -2)]
    [InlineData("vungle#v1#2#extra", vungle, "v1", 2)]
    public void AnEntry_ReadsAsNetworkIdAndCap(string entry, TovoMonetizationAdsPlatform platform, string id, int cap)
    {
        var model = TovoVideoAdConfigConvert.ParsePlacementEntry(entry);

        Assert.NotNull(model);
        // The order is still 0 here because parsing one entry does not number it.
        Assert.Equal((platform, id, cap, 0), (model.platform, model.placementId, model.cap, model.placementOrder));
    }

    /// <summary>
    /// A count entry is skipped silently in either case of letters. "Facebook" is refused although
    /// "AppLovin" is accepted above, and a number such as "3" does not pass as a network. A cap
    /// that is not a whole number rejects the entire entry instead of falling back to 1.
    /// </summary>
    [Theory]
    [InlineData("count#x", false)]
    [InlineData("COUNT#x#3", false)]
    [InlineData("myads#x#1", true)]
    [InlineData("Facebook#x", true)]
    [InlineData("3#x#1", true)]
    [InlineData("", true)]
    [InlineData(null, true)]
    [InlineData("unity#u1#many", true)]
    [InlineData("unity#u1#1.5", true)]
    public void AnEntryThatYieldsNoPlacement_IsLeftOut_WithAWarningWhenItIsNotUnderstood(string? entry, bool warned)
    {
        using var log = new RecordingLogSink();

        Assert.Null(TovoVideoAdConfigConvert.ParsePlacementEntry(entry));
        Assert.Equal(warned ? 1 : 0, log.At(LogLevel.Warning).Count);
    }

    [Fact]
    public void AVideoSection_BecomesGlobalThenNegativePlacements_WithItsNetworksAndCapInterval()
    {
        var config = new TovoVideoAdsConfig();
        // Two of these four entries survive: count is skipped and nosuch is not a known network.
        // The survivors keep their list order, and vungle gets cap 1.
        config.placement_config.global = ["vungle#vg7", "applovin#al9#2", "count#x", "nosuch#n1"];
        config.sdk_config.vungle.app_id = "vg-app";
        config.sdk_config.applovin.api_key = "al-key";
        config.sdk_config.applovin.id_failure_retry_interval = 30;
        config.management_config.cap_reset_interval = 3600;
        config.management_config.platform_cache_count = 2;

        var model = TovoVideoAdConfigConvert.toInitializationModel(config);

        Assert.NotNull(model);
        Assert.Equal(["global", "negative"], model.placementModels.Select(p => p.placementKey));
        Assert.Equal(["vungle vg7 1", "applovin al9 2"], model.placementModels[0].placementIdModels.Select(m => $"{m.platform} {m.placementId} {m.cap}"));
        // The negative placement is present even though the section lists nothing for it, so its
        // list is empty and not null.
        Assert.Empty(model.placementModels[1].placementIdModels);
        Assert.Equal("vg-app", model.SDKs.vungle?.app_id);
        Assert.Equal(30, model.SDKs.applovin?.id_failure_retry_interval);
        Assert.False(model.SDKs.applovin?.is_child_directed);
        // The remote document holds an empty entry for every network it does not list: those take no part.
        Assert.Null(model.SDKs.unity);
        Assert.Null(model.SDKs.facebook);
        Assert.Equal(3600, model.management_config.cap_reset_interval);
        Assert.Equal(0, model.internalEventPercentage);
    }

    [Fact]
    public void ASectionWithoutNetworks_GivesNoModel_WithItsErrorLine()
    {
        using var log = new RecordingLogSink();
        var config = new TovoVideoAdsConfig();
        config.placement_config.global = ["vungle#vg7"];

        Assert.Null(TovoVideoAdConfigConvert.toInitializationModel(config));
        Assert.Null(TovoVideoAdConfigConvert.toInitializationModel(null));
        // Both calls count: a section with placements but no configured network logs the same line
        // as a null section.
        Assert.Equal(2, log.At(LogLevel.Error).Count(l => l.EndsWith("video config is null or empty", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheInterstitialSection_ReadAsAVideoSection_KeepsTheNetworksTheyShare()
    {
        var interstitial = new TovoInterstitialAdsConfig();
        interstitial.placement_config.global = ["ironsource#DefaultInterstitial#4", "fyber#f1"];
        interstitial.sdk_config.ironsource.app_id = "is-app";
        interstitial.sdk_config.fyber.app_id = "fy-app";
        // The round trip through JSON carries over the fields that have the same names in both
        // section types.
        Assert.True(TovoJson.TryRead<TovoVideoAdsConfig>(TovoJson.Write(interstitial), out var asVideo, out _));

        var model = TovoVideoAdConfigConvert.toInitializationModel(asVideo);

        Assert.NotNull(model);
        Assert.Equal("is-app", model.SDKs.ironsource?.app_id);
        Assert.Equal(["ironsource DefaultInterstitial 4", "fyber f1 1"], model.placementModels[0].placementIdModels.Select(m => $"{m.platform} {m.placementId} {m.cap}"));
    }
}
