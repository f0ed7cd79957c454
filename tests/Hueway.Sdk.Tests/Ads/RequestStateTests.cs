/*
 * Checks how a placement id moves between idle, requesting, cooling down, disabled and
 * black-listed as its loads and shows succeed, fail or hang. Each test scripts outcomes on the
 * unity network, starts video with a built model, and then moves time and calls StartRequest,
 * because a new load needs a request pass as well as an id that may be asked. The list from Loads
 * shows which ids were asked, in order.
 */
using Hueway.Sdk.Ads.Mediation;
using static Hueway.Sdk.Ads.Mediation.TovoMonetizationAdsFormat;
using static Hueway.Sdk.Ads.Mediation.TovoMonetizationAdsPlatform;

namespace Hueway.Sdk.Tests.Ads;

public sealed class RequestStateTests : IDisposable
{
    private readonly MediationRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Each letter of <paramref name="outcomes"/> is one load of the id (F fails, S fills), each asked once
    /// the cool-down allows; after each, the id's state is the matching letter of <paramref name="states"/>
    /// (C cooling down, D disabled, I idle).
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "FFFFF", "CCCCD")] // the defaults: 5 in a row disable
    [InlineData(0, 0, 0, "FFFFSFFFFSFFFFSFFF", "CCCCICCCCICCCCICCD")] // the defaults: 15 in all disable, successes between
    [InlineData(30, 3, 5, "FFF", "CCD")]
    [InlineData(30, 3, 5, "FFSFFSF", "CCICCID")]
    [InlineData(30, -2, 0, "FFFFF", "CCCCD")] // below 1 means the default
    public void EachFailedLoad_CoolsTheIdDownOrDisablesItAtItsThreshold(int retry, int inARow, int inAll, string outcomes, string states)
    {
        var network = _run.Network(unity, n => n.DefaultShow = ScriptedShow.StaysOpen);
        // The cap of 1000 leaves room for the shows between fills, so only the failure settings
        // decide the state. With limits of 3 in a row and 5 in all, FFSFFSF never fails three
        // times running, but its last F is the fifth failure and disables the id.
        var model = AdsModel.Global("unity#u1#1000").Settings(unity, s =>
        {
            s.id_failure_retry_interval = retry;
            s.id_max_continous_failure_count = inARow;
            s.id_max_failure_count = inAll;
        }).Build();
        // A retry interval below 1 falls back to 90 seconds, so the rows with 0 wait 90 and the
        // others wait 30.
        var retrySeconds = retry < 1 ? 90 : retry;

        var seen = "";
        for (var i = 0; i < outcomes.Length; i++)
        {
            network.ScriptLoads("u1", outcomes[i] == 'F' ? ScriptedLoad.Fail() : ScriptedLoad.Fill());
            // The first load comes from the start itself. Later, closing an ad left open by an S
            // step starts a pass on its own; with nothing showing, CloseShowing returns false, and
            // the cool-down must run out before a pass is requested by hand.
            if (i == 0)
            {
                _run.Video.StartWithConfigure(model);
            }
            else if (!network.CloseShowing(video, receivedReward: false))
            {
                _run.AdvanceSeconds(retrySeconds);
                _run.Manager.StartRequest(video);
            }

            _run.Deliver();
            // One load per step proves that the id was really asked again, so the state read next
            // belongs to this outcome.
            Assert.Equal(i + 1, _run.Loads().Count);
            seen += _run.RequestState.State(video, unity, "u1") switch
            {
                PlacementIDState.CalmDown => 'C',
                PlacementIDState.Disable => 'D',
                PlacementIDState.Idle => 'I',
                var other => other.ToString()[0],
            };

            if (outcomes[i] == 'S')
            {
                // Shown to take the ready ad out; it stays open until the next step closes it.
                _run.Video.PlayVideo("test", TovoMonetizationAdsPlacementKey.global);
                _run.Deliver();
            }
        }

        Assert.Equal(states, seen);
    }

    [Fact]
    public void AFailedId_IsAskedAgainOnlyByAPassAtLeastItsRetryIntervalAfterTheFailure()
    {
        _run.Network(unity, n => n.ScriptLoads("u1", ScriptedLoad.Fail()));
        _run.Video.StartWithConfigure(AdsModel.Global("unity#u1").Build());
        _run.Deliver();

        // 89.9 seconds is just short of the default interval of 90, so this pass must skip the id.
        _run.AdvanceSeconds(89.9);
        _run.Manager.StartRequest(video);
        Assert.Single(_run.Loads());

        // No pass runs by itself when the cool-down ends.
        _run.AdvanceSeconds(500);
        Assert.Single(_run.Loads());

        _run.Manager.StartRequest(video);
        Assert.Equal(["unity u1", "unity u1"], _run.Loads());
    }

    [Fact]
    public void ADisabledId_StaysDisabledForTheRun()
    {
        _run.Network(unity, n => n.DefaultLoad = ScriptedLoad.Fail());
        // With a limit of 1 the first failure disables the id at once, with no cool-down.
        _run.Video.StartWithConfigure(AdsModel.Global("unity#u1").Settings(unity, s => s.id_max_continous_failure_count = 1).Build());
        _run.Deliver();
        Assert.Equal(PlacementIDState.Disable, _run.RequestState.State(video, unity, "u1"));

        _run.AdvanceSeconds(10_000);
        _run.Manager.StartRequest(video);

        Assert.Single(_run.Loads());
    }

    [Fact]
    public void ALoadThatNeverAnswers_KeepsItsIdRequestingAndItsNetworksSlotTaken()
    {
        _run.Network(unity, n => n.ScriptLoads("u1", ScriptedLoad.Hang));
        _run.Video.StartWithConfigure(AdsModel.Global("unity#u1", "unity#u2").Build());

        // An hour passes without the load timing out, and with one slot by default u1 keeps u2
        // from being asked.
        _run.AdvanceSeconds(3600);
        _run.Manager.StartRequest(video);

        Assert.Equal(["unity u1"], _run.Loads());
        Assert.Equal(PlacementIDState.Requesting, _run.RequestState.State(video, unity, "u1"));
        Assert.Equal(1, _run.RequestState.GetCountsWithPlatformAndState(video, unity, PlacementIDState.Requesting));
    }

    [Fact]
    public void AShowThatFailsToStart_BlackListsItsId_AndTheNextIdIsAskedInstead()
    {
        var failures = new List<string?>();
        _run.Network(unity, n => n.ScriptShows("u1", ScriptedShow.FailsToStart("renderer lost")));
        var model = AdsModel.Global("unity#u1", "unity#u2").Build();
        _run.Video.SetVideoWillPlayHandler((_, _, id, error) => failures.Add($"{id}: {error}"));
        _run.Video.StartWithConfigure(model);
        _run.Deliver();
        Assert.Equal(["unity u1"], _run.Loads());

        // The failed start comes back through the will-play handler with its error text, and the
        // pass after it skips u1 and loads u2.
        _run.Video.PlayVideo("shop", TovoMonetizationAdsPlacementKey.global);
        _run.Deliver();

        Assert.Equal(["u1: renderer lost"], failures);
        Assert.Equal(PlacementIDState.BlackList, _run.RequestState.State(video, unity, "u1"));
        Assert.Equal(["unity u1", "unity u2"], _run.Loads());

        // Unlike a cool-down, the black list does not end with time.
        _run.AdvanceSeconds(10_000);
        _run.Manager.StartRequest(video);
        Assert.Equal(["unity u1", "unity u2"], _run.Loads());
    }
}
