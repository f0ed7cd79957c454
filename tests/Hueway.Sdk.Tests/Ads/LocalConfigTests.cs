/*
 * Tests what a format does when it is started with or without a model. A model that is given is
 * saved in the preferences, and a start with null reads that saved text back, dropping the parts
 * that do not fit. Starting also settles the internal event sampling, which depends on the stored
 * percentage, the stored decision and a drawn number. The tests write preferences directly or call
 * Restart, which keeps the preference file, to set up the state a later launch would find.
 * Scripted networks must be registered before the start, because their journal shows which loads
 * it led to.
 */
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;
using Hueway.Sdk.Ads.Mediation;
using OrvEventSystem;
using static Hueway.Sdk.Ads.Mediation.TovoMonetizationAdsFormat;
using static Hueway.Sdk.Ads.Mediation.TovoMonetizationAdsPlatform;

namespace Hueway.Sdk.Tests.Ads;

public sealed class LocalConfigTests : IDisposable
{
    private readonly MediationRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void AGivenModel_IsSaved_AndAStartWithoutOneUsesItOnTheNextRun()
    {
        _run.Network(unity);
        var model = AdsModel.Global("unity#u1#3", "vungle#v1").Negative("unity#n1")
            .Settings(unity, s => { s.app_id = "unity-app"; s.is_child_directed = true; s.id_failure_retry_interval = 45; })
            .CapResetInterval(900).Percentage(30).Build();
        _run.Video.StartWithConfigure(model);
        // The text is saved with the order still at 0. The numbers 1 and 2 seen further down are
        // given when the model is put to use.
        Assert.Contains("\"placementOrder\":0", Prefs.GetString("video_tovo_monetization_ads_local_saved_config_key"), StringComparison.Ordinal);

        _run.Restart();
        // A restart drops the scripted networks and clears the journal, so unity is registered
        // again and the loads checked at the end come from the second run only.
        _run.Network(unity);
        _run.Video.StartWithConfigure(null);

        var restored = _run.Manager.GetMonetizationInitializationConfig(video);
        Assert.NotNull(restored);
        // The fields are platform, id, cap and order. A cap left out became 1, and numbering
        // starts again at 1 in each placement.
        Assert.Equal(["global: unity u1 3 1, vungle v1 1 2", "negative: unity n1 1 1"], restored.placementModels.Select(Describe));
        Assert.Equal("unity-app", restored.SDKs.unity?.app_id);
        Assert.True(restored.SDKs.unity?.is_child_directed);
        Assert.Equal(45, restored.SDKs.unity?.id_failure_retry_interval);
        Assert.Null(restored.SDKs.applovin);
        Assert.Equal(900, restored.management_config.cap_reset_interval);
        Assert.Equal(30, restored.internalEventPercentage);
        Assert.Equal(["unity u1"], _run.Loads());
    }

    [Theory]
    [InlineData("")]
    [InlineData("this is not json")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    public void ASavedConfigurationThatDoesNotRead_LeavesTheFormatInert_WithOneLine(string saved)
    {
        Prefs.SetString(TovoMonetizationAdsManager.LocalSavedConfigKey(video), saved);
        using var log = new RecordingLogSink();

        _run.Video.StartWithConfigure(null);

        Assert.Null(_run.Manager.GetMonetizationInitializationConfig(video));
        // An empty text counts as nothing saved and gives no reading warning. The other three
        // cases give exactly one, including "null", which is valid JSON but holds no model.
        Assert.True(log.At(LogLevel.Warning).Count(l => l.Contains("saved video configuration", StringComparison.Ordinal)) == (saved.Length == 0 ? 0 : 1));
        Assert.Contains(log.At(LogLevel.Warning), l => l.EndsWith("No video Config", StringComparison.Ordinal));
    }

    [Fact]
    public void ASavedConfigurationWithPartsOfTheWrongTypes_KeepsTheGoodParts_AndNamesTheOthersInOneLine()
    {
        // Good and bad parts are mixed at different depths. A wrong type costs the smallest
        // enclosing item: vungle goes entirely because its app_id is a number, while unity keeps
        // its settings next to it.
        const string saved = """
            {
              "management_config": [],
              "SDKs": { "unity": { "app_id": "u-app", "max_concurrent_placement_number": 2 }, "vungle": { "app_id": 5 }, "admob": "x" },
              "placementModels": [
                { "placementKey": "global", "placementIdModels": [
                  { "platform": "unity", "placementId": "u1", "cap": 2 },
                  { "platform": "unity", "placementId": "u2", "cap": "many" },
                  { "platform": "nonsense", "placementId": "z9", "cap": 1 },
                  { "platform": "unity", "placementId": "u3", "cap": 1 } ] },
                { "placementIdModels": [] },
                42
              ],
              "internalEventPercentage": "half"
            }
            """;
        Prefs.SetString(TovoMonetizationAdsManager.LocalSavedConfigKey(video), saved);
        _run.Network(unity);
        using var log = new RecordingLogSink();

        _run.Video.StartWithConfigure(null);

        var model = _run.Manager.GetMonetizationInitializationConfig(video);
        Assert.NotNull(model);
        // Orders are given after the bad entries are dropped, so u3 is number 2 although it stood
        // fourth in the saved list.
        Assert.Equal(["global: unity u1 2 1, unity u3 1 2"], model.placementModels.Select(Describe));
        Assert.Equal("u-app", model.SDKs.unity?.app_id);
        Assert.Null(model.SDKs.vungle);
        Assert.Null(model.SDKs.admob);
        Assert.Equal(0, model.internalEventPercentage);
        var line = Assert.Single(log.At(LogLevel.Warning), l => l.Contains("saved video configuration", StringComparison.Ordinal));
        // The indexes refer to positions in the saved text: u2 is placementIdModels[1] and the
        // bare 42 is placementModels[2].
        foreach (var part in new[] { "management_config", "SDKs.vungle", "SDKs.admob", "placementIdModels[1]", "placementIdModels[2]", "placementModels[1]", "placementModels[2]", "internalEventPercentage" })
        {
            Assert.Contains(part, line, StringComparison.Ordinal);
        }

        Assert.Equal(["unity u1", "unity u3"], _run.Loads());
    }

    /// <summary>The sampling with a stored percentage and decision, the configured percentage and the number drawn.</summary>
    [Theory]
    [InlineData(0, 0, 30, 30, true, true)] // first launch: 0–30, 31 values, switch them on
    [InlineData(0, 0, 30, 31, true, false)]
    [InlineData(30, 1, 30, 99, false, true)] // the same percentage keeps the decision without drawing
    [InlineData(30, -1, 30, 0, false, false)]
    [InlineData(30, -1, 50, 40, true, true)] // a new percentage draws again
    [InlineData(30, 1, 50, 51, true, false)]
    [InlineData(0, 0, 100, 99, true, true)]
    [InlineData(0, 0, 0, 0, false, false)] // 0 on the very first launch never draws and stays off
    public void TheInternalEventSampling_IsDrawnOncePerPercentage(int storedPercentage, int storedState, int percentage, int drawn, bool draws, bool on)
    {
        // Both values must be stored before the start, since that is when they are compared with
        // the configured percentage.
        Prefs.SetInt("tovo_ad_internal_event_percentage", storedPercentage);
        Prefs.SetInt("tovo_ad_internal_event_state_key", storedState);
        var draw = 0;
        // Replaces the random draw with a fixed number and counts the calls, so a decision that
        // was kept can be told from one drawn again with the same result.
        _run.Manager.DrawPercent = () =>
        {
            draw++;
            return drawn;
        };

        _run.Video.StartWithConfigure(AdsModel.Global("unity#u1").Percentage(percentage).Build());

        Assert.Equal(draws ? 1 : 0, draw);
        Assert.Equal(on, OrvEventTracker.Instance.IsAdInternalEventEnabled);
        Assert.Equal(percentage, Prefs.GetInt("tovo_ad_internal_event_percentage"));
        // A draw stores 1 for on or -1 for off; without one the stored state stays as it was. With
        // 50 configured and 51 drawn, 51 is above 50, so -1 is stored.
        Assert.Equal(draws ? (on ? 1 : -1) : storedState, Prefs.GetInt("tovo_ad_internal_event_state_key"));
    }

    [Fact]
    public void TheSampling_IsDecidedByTheFirstConfigurationOfTheRun_AndAStartFromTheSavedModelUsesItsPercentage()
    {
        _run.Manager.DrawPercent = () => 20;
        _run.Video.StartWithConfigure(AdsModel.Global("unity#u1").Percentage(10).Build());
        // A drawn 20 would pass 100, so the sampling staying off proves that the second format
        // neither draws again nor stores its own percentage.
        _run.Interstitial.StartWithConfigure(AdsModel.Global("unity#i1").Percentage(100).Build());
        Assert.False(OrvEventTracker.Instance.IsAdInternalEventEnabled);
        Assert.Equal(10, Prefs.GetInt("tovo_ad_internal_event_percentage"));

        // The next run starts interstitials from the saved model, whose percentage 100 differs: drawn again.
        _run.Restart();
        _run.Manager.DrawPercent = () => 20;
        _run.Interstitial.StartWithConfigure(null);
        Assert.True(OrvEventTracker.Instance.IsAdInternalEventEnabled);
        Assert.Equal(100, Prefs.GetInt("tovo_ad_internal_event_percentage"));
    }

    /// <summary>
    /// Flattens a placement into one string, so that a failed comparison shows key, platform, id,
    /// cap and order at once.
    /// </summary>
    private static string Describe(TovoMonetizationAdsPlacementModel placement) =>
        $"{placement.placementKey}: " + string.Join(", ", placement.placementIdModels.Select(m => $"{m.platform} {m.placementId} {m.cap} {m.placementOrder}"));
}
