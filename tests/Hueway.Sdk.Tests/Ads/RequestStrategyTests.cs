/*
 * Checks which placement ids a request pass asks for, and in what order. The tests script the
 * networks they need, build a model from entries of the form network#id#cap, start a format and
 * compare the recorded loads with the expected ones. Loads that hang keep the result to the first
 * pass, while loads that fill show how running requests and ready ads reduce what the next pass
 * may ask.
 */
using Hueway.Sdk.Ads.Mediation;
using static Hueway.Sdk.Ads.Mediation.TovoMonetizationAdsPlatform;

namespace Hueway.Sdk.Tests.Ads;

public sealed class RequestStrategyTests : IDisposable
{
    private readonly MediationRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Each row gives the configured entries, the unity limit, the vungle limit and the expected
    /// loads. In the second row the unity limit of 2 admits a1 and a2 before b1, although b1 is
    /// configured between them.
    /// </summary>
    public static TheoryData<string[], int, int, string[]> Candidates => new()
    {
        // Configured order a1, b1, a2, a3: grouped by network in order of first appearance, each network limited.
        { ["unity#a1", "vungle#b1", "unity#a2", "unity#a3"], 1, 1, ["unity a1", "vungle b1"] },
        { ["unity#a1", "vungle#b1", "unity#a2", "unity#a3"], 2, 1, ["unity a1", "unity a2", "vungle b1"] },
        { ["unity#a1", "vungle#b1", "unity#a2", "unity#a3"], 5, 1, ["unity a1", "unity a2", "unity a3", "vungle b1"] },
        { ["vungle#b1", "unity#a1", "vungle#b2", "unity#a2"], 2, 2, ["vungle b1", "vungle b2", "unity a1", "unity a2"] },
        // Any configured number below 2 gives one placement.
        { ["unity#a1", "unity#a2"], 0, 1, ["unity a1"] },
        { ["unity#a1", "unity#a2"], -3, 1, ["unity a1"] },
    };

    [Theory]
    [MemberData(nameof(Candidates))]
    public void FirstPass_LoadsTheCandidatesGroupedByNetworkInConfiguredOrder(string[] entries, int unitySlots, int vungleSlots, string[] expected)
    {
        // Hanging loads keep their slots taken, so no answer can free one and add loads from a
        // later pass.
        _run.Network(unity, n => n.DefaultLoad = ScriptedLoad.Hang);
        _run.Network(vungle, n => n.DefaultLoad = ScriptedLoad.Hang);
        var model = AdsModel.Global(entries)
            .Settings(unity, s => s.max_concurrent_placement_number = unitySlots)
            .Settings(vungle, s => s.max_concurrent_placement_number = vungleSlots)
            .Build();

        _run.Video.StartWithConfigure(model);
        _run.Deliver();

        Assert.Equal(expected, _run.Loads());
    }

    [Fact]
    public void ANetworkWithOneLoadAtATime_WaitsForItsRunningLoadBeforeTheNext()
    {
        // min(1 − 1 requesting, 3 − 0 cached − 1 requesting) = 0 while the first load runs.
        var applovinNet = _run.Network(applovin, n => n.DefaultLoad = ScriptedLoad.Fill(TimeSpan.FromSeconds(2)));
        applovinNet.SetMaxRequestConcurrentNumber(TovoMonetizationAdsFormat.video, 1);
        var model = AdsModel.Global("applovin#al1", "applovin#al2", "applovin#al3")
            .Settings(applovin, s => s.max_concurrent_placement_number = 3).Build();

        _run.Video.StartWithConfigure(model);
        // This second pass runs while al1 is still loading and must add nothing.
        _run.Manager.StartRequest(TovoMonetizationAdsFormat.video);
        Assert.Equal(["applovin al1"], _run.Loads());

        // The fill is not a trigger (al1 is not capped); the next pass asks for the next id.
        _run.AdvanceSeconds(2);
        // Now al1 is ready and nothing is loading, so the room is min(1 − 0, 3 − 1 − 0) = 1 and
        // al2 is asked.
        _run.Manager.StartRequest(TovoMonetizationAdsFormat.video);
        Assert.Equal(["applovin al1", "applovin al2"], _run.Loads());
    }

    [Fact]
    public void AdmobVideo_LoadsOnePlacementWhateverItsSettingsSay()
    {
        _run.Network(admob, n => n.DefaultLoad = ScriptedLoad.Hang);
        var model = AdsModel.Global("admob#m1", "admob#m2").Settings(admob, s => s.max_concurrent_placement_number = 5).Build();

        _run.Video.StartWithConfigure(model);
        // The same model goes to both formats: interstitials load both ids under the limit of 5,
        // so the single video load comes from a rule for admob video and not from the model.
        _run.Interstitial.StartWithConfigure(model);

        Assert.Equal(["admob m1"], _run.Loads(TovoMonetizationAdsFormat.video));
        Assert.Equal(["admob m1", "admob m2"], _run.Loads(TovoMonetizationAdsFormat.interstitials));
    }

    [Fact]
    public void AnIdHoldingAReadyAd_OrWithItsCapUsedUp_IsSkipped()
    {
        _run.Network(unity);
        // Three slots leave room for all the ids, so an id is skipped for its own state and not
        // for lack of room.
        var model = AdsModel.Global("unity#u1", "unity#u0#0", "unity#u2").Settings(unity, s => s.max_concurrent_placement_number = 3).Build();

        _run.Video.StartWithConfigure(model);
        _run.Deliver();
        _run.Manager.StartRequest(TovoMonetizationAdsFormat.video);

        // u0 has cap 0 and is never asked; u1 and u2 hold ready ads and are not asked again.
        Assert.Equal(["unity u1", "unity u2"], _run.Loads());
        Assert.Equal(2, _run.Cache.GetCachedCountInPlatform(TovoMonetizationAdsFormat.video, unity));
    }

    [Fact]
    public void ANetworkWithoutAnAdapter_IsNeverACandidate()
    {
        _run.Network(unity, n => n.DefaultLoad = ScriptedLoad.Hang);
        // chartboost comes first in the configuration, which shows that a network without an
        // adapter does not hold back the one after it.
        var model = AdsModel.Global("chartboost#c1", "unity#u1").Build();

        _run.Video.StartWithConfigure(model);

        Assert.Equal(["unity u1"], _run.Loads());
        Assert.Null(TovoAdTurkBuilder.Instance.GetAdTurk(chartboost));
    }

    [Fact]
    public void ScanText_NamesEachCandidateByNetworkAndTheLastFiveCharactersOfItsId()
    {
        // An id shorter than five characters is given whole, so "ab" stays ab, and each entry ends
        // with a comma, the last one too.
        var text = TovoMonetizationAdsRequestStrategyByConfigOrder.ScanText(
            [new(applovin, "abcdefghij", 1), new(vungle, "ab", 1)]);

        Assert.Equal("[applovin-~fghij],[vungle-~ab],", text);
    }
}
